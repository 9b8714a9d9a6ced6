using System.Numerics;
using AttackVorn;
using Mellory.Engine;

namespace Mellory.Tests.Attack;

/// <summary>Boots the attack test scene headless (no replays of its own) and steps it frame by frame.</summary>
public abstract class AttackSceneTestBase : IDisposable
{
    protected readonly CaptureLogSink LogSink = new();
    protected HeadlessHost Host = null!;
    protected AttackDebugEntry Entry = null!;
    protected int Frame;

    protected AttackSceneTestBase() => Log.AddSink(LogSink);

    public virtual void Dispose()
    {
        Log.RemoveSink(LogSink);
        GameWorld.Reset();
    }

    protected float Dt => Host.FixedDelta;
    protected AttackHolderView Source => (AttackHolderView)Entry.mSource!;
    protected AttackDummyView Dummy => (AttackDummyView)Entry.mTarget!;
    protected AttackHolder Holder => Source.mAttackHolder;
    protected AnimationMixer Mixer => Source.GetComponent<AnimationMixer>()!;
    protected List<string> Errors => new(LogSink.Messages(LogLevel.Error));
    protected List<string> Warnings => new(LogSink.Messages(LogLevel.Warning));

    /// <param name="waitIdle">Also lets the attack played at start-up finish.</param>
    protected void Boot(IPrefsStore? store = null, bool waitIdle = true)
    {
        GameWorld.Reset(store: store ?? new MemoryPrefsStore());
        // A frame of 1/70 s never lands exactly on a clip event (at whole hundredths of a second), so
        // "the first frame past an event" is one frame, not a rounding question.
        Host = new HeadlessHost { FixedDelta = 1f / 70f };
        Entry = (AttackDebugEntry)GameBoot.StartScene(new GameBootOptions { Scene = "Attack", Seed = 7 });
        Entry.mReplaySecs = 0f;
        Assert.True(Host.StepUntil(() => Entry.mStartupFinished, 600), Mellory.Framework.Entry.StartupError ?? "start-up did not finish");
        if (waitIdle) Assert.True(Host.StepUntil(() => Holder.mAttacks.Count == 0, 600), "the first attack never ended");
    }

    protected void Step()
    {
        Host.StepFrame();
        Frame++;
    }

    /// <summary>Steps until the condition holds; false after the frame budget.</summary>
    protected bool StepUntil(Func<bool> condition, float seconds = 6f)
    {
        int budget = (int)(seconds / Dt) + 1;
        for (int i = 0; i < budget; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>An asset made in code, added to the registry so the attacker can play it by name.</summary>
    protected static AttackAsset AddAsset(string name, Action<AttackAsset> configure, string like = "Volley")
    {
        var model = AttackAsset.Get(like)!;
        var asset = new AttackAsset { name = name, mAttackAnim = model.mAttackAnim, mBullet = model.mBullet };
        configure(asset);
        AttackAsset.All!.Add(asset);
        return asset;
    }

    /// <summary>A target standing anywhere, recording its hits.</summary>
    protected sealed class RecordingTarget : IOnHited
    {
        private readonly Func<int> _frame;
        public readonly SceneObject Point = new("RecordingTarget");
        public readonly List<(int Frame, double Damage, Vector3 At)> Hits = new();

        public RecordingTarget(Func<int> frame, Vector3 at)
        {
            _frame = frame;
            Point.Transform.Position = at;
        }

        public Transform HitedTrans => Point.Transform;

        public void OnHited(AttackVorn.Attack attack, double damage) => Hits.Add((_frame(), damage, HitedTrans.Position));
    }

    /// <summary>Hits are recorded with the number the frame being stepped will have once it is done.</summary>
    protected RecordingTarget TargetAt(Vector3 at) => new(() => Frame + 1, at);
}
