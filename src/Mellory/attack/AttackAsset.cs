using Mellory.Engine;

namespace AttackVorn;

/// <summary>
/// What one attack does: the attacker's clip, an optional effect at the attacker, and either a direct
/// hit or bullets, each with an optional effect where it lands. Assets are content files
/// ("&lt;Name&gt;.attack.json", read by <see cref="AttackAssetFile"/>) whose file name is the attack's
/// name; the loaded ones are kept in <see cref="All"/>.
/// </summary>
public sealed class AttackAsset
{
    /// <summary>The clip event at which the attacker's effect starts.</summary>
    public const string AttackEffectTrigger = "AttackEffect";
    /// <summary>The clip event at which the hit is made or the bullets leave.</summary>
    public const string HitedEventTrigger = "Hited";

    /// <summary>The registry, in load order; null until <see cref="InitAttacks"/> has run.</summary>
    public static List<AttackAsset>? All;

    public string name = "";

    public ClipTransition? mAttackAnim;
    public bool mAttackEffectOn;
    public Template? mAttackEffect;
    public float mAttackEffectLifeTime = 2f;
    public bool mHitedEffectOn;
    public Template? mHitedEffect;
    public float mHitedEffectLifeTime = 2f;
    public bool mBulletOn;
    public Template? mBullet;
    public int mBulletTotalNum = 1;
    public string? mBulletType;
    public float mBulletSpeed = 5f;
    public bool mBulletHitedEffectOn;
    public Template? mBulletHitedEffect;
    public float mBulletHitedEffectLifeTime = 2f;

    /// <summary>The longest an attack may run, whatever its state.</summary>
    public float mLifeTime => 5f;

    /// <summary>The assets under a resource path, in load order, as the new registry.</summary>
    public static void InitAttacks(string attackPath) => All = Load(attackPath);

    /// <summary>The assets under another resource path, appended; earlier ones keep their names.</summary>
    public static void AddAttacks(string attackPath)
    {
        var found = Load(attackPath);
        if (found.Count == 0) return;
        if (All == null)
        {
            Log.Error("AttackAsset.AddAttacks(\"" + attackPath + "\") before InitAttacks; the registry starts with these");
            All = found;
            return;
        }
        All.AddRange(found);
    }

    /// <summary>The first asset of that exact name; null, with an error, when there is none.</summary>
    public static AttackAsset? Get(string? skillName)
    {
        var all = All;
        if (all != null && skillName != null)
            for (int i = 0; i < all.Count; i++)
                if (string.Equals(all[i].name, skillName, StringComparison.Ordinal)) return all[i];
        Log.Error("攻击配置不存在, 攻击名:[{0}]", skillName);
        return null;
    }

    /// <summary>Logs one error per problem of this asset; true when it has none.</summary>
    public bool CheckAttackAsset()
    {
        bool ok = true;
        if (mAttackAnim == null || !mAttackAnim.IsValid) ok = Problem("mAttackAnim");
        if (mAttackEffectOn && mAttackEffect == null) ok = Problem("mAttackEffect");
        if (mHitedEffectOn && mHitedEffect == null) ok = Problem("mHitedEffect");
        if (mBulletOn && mBullet == null) ok = Problem("mBullet");
        if (mBulletOn && mBulletHitedEffectOn && mBulletHitedEffect == null) ok = Problem("mBulletHitedEffect");
        return ok;
    }

    private bool Problem(string field)
    {
        Log.Error("AttackAsset:" + name + " " + field + " not valid");
        return false;
    }

    private static List<AttackAsset> Load(string attackPath)
    {
        AttackAssetFile.EnsureLoader();
        var found = new List<AttackAsset>();
        if (string.IsNullOrEmpty(attackPath)) return found;
        // Other kinds of file may share the folder; only attack assets load as one.
        foreach (var path in Resources.List(attackPath))
            if (Resources.Load<AttackAsset>(path) is { } asset) found.Add(asset);
        return found;
    }

    internal static void ResetStatics() => All = null;

    public override string ToString() => name;
}
