using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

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
