using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>Small helpers the floor objects share.</summary>
public static class FloorUtil
{
    /// <summary>Poses the player's clip (its default, else the first) at that fraction of its length, going round past 1.</summary>
    public static void SeekProgress(LegacyAnimation anim, float percent) => Pose(anim, percent - MathF.Floor(percent));

    /// <summary>Poses the player's clip at that fraction of its length, held to 0..1 (1 is its end pose).</summary>
    public static void PoseAt(LegacyAnimation anim, float fraction) => Pose(anim, Math.Clamp(fraction, 0f, 1f));

    /// <summary>The state of the player's clip: its default, else its first; null when it has none.</summary>
    public static LegacyAnimState? MainState(LegacyAnimation anim)
    {
        var clip = anim.mDefaultClip ?? (anim.mClips.Count > 0 ? anim.mClips[0] : null);
        return clip == null ? null : anim.GetState(clip.Name);
    }

    private static void Pose(LegacyAnimation anim, float fraction)
    {
        var state = MainState(anim);
        if (state == null) return;
        if (!state.Enabled) anim.Play(state.Name);
        state.Speed = 0f;
        state.NormalizedTime = fraction;
        anim.Sample();
    }

    /// <summary>A uniformly random element, or default for an empty list.</summary>
    public static T? RandomPick<T>(List<T> list) => list.Count == 0 ? default : list[GameRandom.Range(0, list.Count)];

    public static float VaultEffect(VaultType type) => FeatureDefaults.VaultEffect(type);

    public static bool VaultChance(VaultType type) => Mgrs.Get<IVaultMgr>()?.IsSuccessByChance(type) ?? false;

    /// <summary>Turns a floating label or hint so that its up and forward are the main camera's.</summary>
    public static void LookCamera(Transform target)
    {
        var camera = GameCamera.Main;
        if (camera == null) return;
        var t = camera.Transform;
        target.Rotation = MathUtil.LookRotation(t.Forward, t.Up);
    }
}

/// <summary>The template service as the floor uses it; absent service, nothing is rented.</summary>
public static class FloorServices
{
    public static ITemplateMgr? Templates => Mgrs.Get<ITemplateMgr>();

    /// <summary>Rents the project template at that path under the parent; null (with an info line) when missing.</summary>
    public static SceneObject? RentProj(string path, Transform? parent) => Templates?.RentProj(path, parent);

    /// <summary>
    /// Rents the project template folder + name, the full path made once per pair and entry: agents,
    /// products and tips are rented on every visit and sale.
    /// </summary>
    public static T? RentProj<T>(string folder, string name, Transform? parent) where T : class
    {
        var templates = Templates;
        if (templates == null) return null;
        var entry = Entry.Ins;
        if (!ReferenceEquals(entry, _pathsOwner))
        {
            _paths.Clear();
            _pathsOwner = entry;
        }
        if (!_paths.TryGetValue((folder, name), out var full))
        {
            full = FrameworkUtil.ProjectResPath(folder + name);
            _paths[(folder, name)] = full;
        }
        return Checked<T>(templates.Rent(full, parent), folder, name);
    }

    private static readonly Dictionary<(string, string), string> _paths = new();
    private static Entry? _pathsOwner;

    /// <summary>A fresh world keeps no paths (nor the old entry they were made for).</summary>
    internal static void Reset()
    {
        _paths.Clear();
        _pathsOwner = null;
    }

    public static T? RentProj<T>(string path, Transform? parent) where T : class => Checked<T>(RentProj(path, parent), path, "");

    private static T? Checked<T>(SceneObject? go, string folder, string name) where T : class
    {
        if (go == null) return null;
        var c = go.GetComponent<T>();
        if (c == null)
        {
            Log.Error("Rent {0}: the template has no {1}", folder + name, typeof(T).Name);
            Templates?.Return(go, true);
        }
        return c;
    }

    public static bool Return(TemplateLifePoolMono? mono, bool destroy = false)
    {
        if (mono is null) return false;
        var templates = Templates;
        return templates != null ? templates.Return(mono, destroy) : TemplateLifePools.Return(mono, destroy);
    }

    public static bool Return(SceneObject? go, bool destroy = false)
    {
        if (go == null) return false;
        var templates = Templates;
        return templates != null ? templates.Return(go, destroy) : TemplateLifePools.Return(go, destroy);
    }
}

/// <summary>Icons of the producer types, looked up once (the look-up builds a resource path).</summary>
public static class FloorIcons
{
    private static readonly Dictionary<ProducerType, Sprite?> Cache = new();

    public static Sprite? Of(ProducerType type)
    {
        if (Cache.TryGetValue(type, out var s)) return s;
        // A type without an icon in its data shows in the order bubble as its colour tile.
        s = RefProducer.GetRef(type)?.IconSprite;
        Cache[type] = s;
        return s;
    }

    /// <summary>Looks up every type of a factory ahead of its first order.</summary>
    public static void Warm(List<ProducerType> types)
    {
        for (int i = 0; i < types.Count; i++) Of(types[i]);
    }

    public static void Reset() => Cache.Clear();
}
