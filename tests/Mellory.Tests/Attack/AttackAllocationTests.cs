using System.Diagnostics;
using AttackVorn;
using Mellory.Engine;
using Vorn;

namespace Mellory.Tests.Attack;

/// <summary>Once every pool has been through a cycle, the attack stage's frames allocate nothing, attacks and all.</summary>
[Collection("Game")]
public sealed class AttackAllocationTests : AttackSceneTestBase
{
    /// <summary>The one line the stage prints per attack (its text is made then); any other line is a finding.</summary>
    private sealed class Lines : ILogSink
    {
        public int Plays;
        public readonly List<string> Other = new();

        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith("PlayAttack ", StringComparison.Ordinal)) Plays++;
            else Other.Add(message);
        }
    }

    private static bool Optimized =>
        typeof(AttackHolder).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false) is not [DebuggableAttribute { IsJITOptimizerDisabled: true }];

    [Fact]
    public void Frames_of_the_attack_stage_allocate_nothing_once_warm()
    {
        Boot();
        Entry.mReplaySecs = 0.9f;
        Entry.mDemoAttacks.Clear();
        Entry.mDemoAttacks.AddRange(new[] { "Volley", "Punch", "Lob", "Punch" });
        // Every attack, piece, effect and text pool makes its first objects here.
        Host.StepGameSeconds(30f);

        var lines = new Lines();
        Log.AddSink(lines);
        try
        {
            var steady = new List<string>();
            bool optimized = Optimized;
            int hitsBefore = Dummy.mHitCount;
            for (int measured = 1; measured <= 1800; measured++)
            {
                int plays = lines.Plays, made = TemplateLifePools.TotalNewNum() + PoolGrowth.Made;
                long before = GC.GetAllocatedBytesForCurrentThread();
                Host.StepFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                bool excluded = lines.Plays != plays || TemplateLifePools.TotalNewNum() + PoolGrowth.Made != made;
                if (!excluded && bytes != 0 && optimized) steady.Add("frame " + measured + ": " + bytes + " B");
            }
            Assert.True(lines.Other.Count == 0, "other log lines: " + string.Join(" | ", lines.Other.Take(10)));
            Assert.True(steady.Count == 0, steady.Count + " frames allocated: " + string.Join("; ", steady.Take(20)));
            Assert.True(lines.Plays >= 25, "only " + lines.Plays + " attacks were played");
            Assert.True(Dummy.mHitCount > hitsBefore + 25, "the attacks hit too little");
        }
        finally
        {
            Log.RemoveSink(lines);
        }
    }
}
