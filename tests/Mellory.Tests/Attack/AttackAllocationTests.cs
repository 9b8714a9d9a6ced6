using AttackVorn;
using Mellory.Engine;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Attack;

/// <summary>Once every pool has been through a cycle, the attack stage's frames allocate nothing, attacks and all.</summary>
[Collection("Game")]
public sealed class AttackAllocationTests : AttackSceneTestBase
{
    [Fact]
    public void Frames_of_the_attack_stage_allocate_nothing_once_warm()
    {
        // The one line the stage prints per attack (its text is made then); any other line is a finding.
        using var guard = new AllocationGuard("PlayAttack ");
        Boot(guard.Store);
        Entry.mReplaySecs = 0.9f;
        Entry.mDemoAttacks.Clear();
        Entry.mDemoAttacks.AddRange(new[] { "Volley", "Punch", "Lob", "Punch" });
        // Every attack, piece, effect and text pool makes its first objects here, and the store has had
        // its first periodic flush.
        Host.StepGameSeconds(70f);

        int hitsBefore = Dummy.mHitCount;
        guard.Run(1800, Host.StepFrame);
        guard.AssertSteady(savesTables: false); // the stage keeps no tables
        Assert.True(guard.RequiredLines >= 25, "only " + guard.RequiredLines + " attacks were played");
        Assert.True(Dummy.mHitCount > hitsBefore + 25, "the attacks hit too little");
    }
}
