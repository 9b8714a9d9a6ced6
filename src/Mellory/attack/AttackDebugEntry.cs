using System.Collections;
using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace AttackVorn;

/// <summary>
/// The attack test scene's entry, in place of the game's: only the earnings texts and the UI run, the
/// persisted values go to their own save table, and an attacker and a target stand two units either
/// side of the origin, facing each other. The attacker's attack plays once start-up has finished;
/// both holders are ticked every frame.
/// </summary>
public class AttackDebugEntry : Entry
{
    /// <summary>The key of the test scene's save table, apart from the game's.</summary>
    public const string SaveTableKey = "Table_Qor";
    /// <summary>The project's own attack assets, under its resources.</summary>
    public const string AttackFolder = "Attack";

    public static readonly Vector3 SourcePos = new(-2f, 0f, 0f);
    public static readonly Vector3 TargetPos = new(2f, 0f, 0f);

    /// <summary>The attacker.</summary>
    public Template? Source;
    public IAttackHolderView? mSource;
    /// <summary>The target character.</summary>
    public Template? Target;
    public IAttackHolderView? mTarget;
    /// <summary>Further resource paths whose attack assets are added after the project's own.</summary>
    public List<string> mAttackDirs = new();

    /// <summary>Seconds between the scene's own replays of attacks (0: the one attack at start-up only).</summary>
    public float mReplaySecs;
    /// <summary>The attacks the replays take in turn; empty plays the attacker's own attack.</summary>
    public List<string> mDemoAttacks = new();

    private float _sinceReplay;
    private int _nextDemo;

    public static new AttackDebugEntry? Ins => Entry.Ins as AttackDebugEntry;

    protected override void OnPreInit()
    {
        KeyDataMgr.mSaveByTable = true;
        KeyDataMgr.mKeyOfSaveByTable = SaveTableKey;
        KeyDataMgr.GetPersist();
        Plug.RegPlug<EarnTxtPlug>(new EarnTxtPlug());
        Plug.RegPlug<XUIPlug>(new XUIPlug());
    }

    /// <summary>The test scene reads no reference tables.</summary>
    protected override void OnProcessRefDatas(List<IEnumerator> co_list) { }

    protected override void OnPostInit()
    {
        base.OnPostInit();
        AttackAsset.InitAttacks(ProjectResPath(AttackFolder));
        foreach (var dir in mAttackDirs) AttackAsset.AddAttacks(dir);
        var all = AttackAsset.All!;
        foreach (var asset in all) asset.CheckAttackAsset();
        Log.Info("Attack assets: {0}", all.Count);

        mSource = RentView(Source, SourcePos, "Source");
        mTarget = RentView(Target, TargetPos, "Target");
        Face(mSource, mTarget);
        Face(mTarget, mSource);
        if (mSource?.PickAttack() is string first) PlayAttack(first);
    }

    private static IAttackHolderView? RentView(Template? template, Vector3 at, string what)
    {
        var go = Mgrs.Get<ITemplateMgr>()?.Rent(template, null);
        var view = go?.GetComponent<IAttackHolderView>();
        if (view == null)
        {
            Log.Error("AttackDebugEntry: {0} {1} gives no attacker view", what, template?.Name ?? "(none)");
            return null;
        }
        view.transform.Position = at;
        return view;
    }

    /// <summary>Turns one character to look at the other, level.</summary>
    private static void Face(IAttackHolderView? who, IAttackHolderView? at)
    {
        if (who == null || at == null) return;
        var dir = at.transform.Position - who.transform.Position;
        dir.Y = 0f;
        if (dir.LengthSquared() > 1e-8f) who.transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    public void PlayAttack(string attackName)
    {
        Log.Info("PlayAttack {0} mTarget:{1}", attackName, mTarget);
        mSource?.TriggerAttack(attackName, mTarget as IOnHited);
    }

    /// <summary>Swaps the attacker for a copy of the given character and plays its attack; the old one's attacks end with it.</summary>
    public void PlayHolderView(Template? view)
    {
        var templates = Mgrs.Get<ITemplateMgr>();
        if (mSource is Component old)
        {
            mSource.AttackHolder.ClearAttack();
            templates?.Return(old.Owner, false);
        }
        mSource = templates?.Rent(view, null)?.GetComponent<IAttackHolderView>();
        if (mSource == null) return;
        Face(mSource, mTarget);
        mSource.transform.Position = SourcePos;
        if (mSource.PickAttack() is string name) PlayAttack(name);
    }

    protected override void OnLogicUpdate()
    {
        base.OnLogicUpdate();
        float dt = Time.Delta;
        mSource?.AttackHolder.Tick(dt);
        mTarget?.AttackHolder.Tick(dt);
        if (mReplaySecs <= 0f || mSource == null) return;
        _sinceReplay += dt;
        if (_sinceReplay < mReplaySecs) return;
        _sinceReplay = 0f;
        string? next = mDemoAttacks.Count > 0 ? mDemoAttacks[_nextDemo++ % mDemoAttacks.Count] : mSource.PickAttack();
        if (next != null) PlayAttack(next);
    }
}
