using Mellory.Engine;

namespace Vorn;

/// <summary>
/// The older name-keyed pool: idle instances by object name, templates by name, no life-cycle phases.
/// Only the wrapper service uses it.
/// </summary>
public sealed class TemplatePoolMgr : VornSingleton<TemplatePoolMgr>
{
    private const string CloneSuffix = "(Clone)";

    /// <summary>Idle instances by instance name.</summary>
    public readonly Dictionary<string, HashSet<SceneObject>> poolDic = new(StringComparer.Ordinal);

    /// <summary>Registered templates by name.</summary>
    public readonly Dictionary<string, Template> GODic = new(StringComparer.Ordinal);

    public Transform? poolTrans;

    public void Init()
    {
        poolTrans = new SceneObject("Pool").Transform;
    }

    public void RegTemplate(Template? template)
    {
        if (template == null)
        {
            Log.Info("ObjectPool RegPrefab null prefab");
            return;
        }
        Log.Info("ObjectPool RegPrefab{0} {1}", template.Name, template);
        if (!GODic.TryAdd(template.Name, template))
            Log.Error($"ObjectPool: a template named \"{template.Name}\" is already registered; the first one stays");
    }

    public SceneObject? Get(string templateName, Transform? parent) => GetGO(templateName, parent ?? poolTrans);

    public SceneObject? Get(string path, string templateName, Transform? parent) =>
        GetGO(path + "/" + templateName, parent ?? poolTrans);

    /// <summary>An idle instance named after the path's last part plus "(Clone)", else a new one; null when the template cannot be loaded.</summary>
    public SceneObject? GetGO(string templatePath, Transform? parent)
    {
        int slash = templatePath.LastIndexOf('/');
        var name = slash < 0 ? templatePath : templatePath[(slash + 1)..];
        var key = name + CloneSuffix;

        if (poolDic.TryGetValue(key, out var idle) && idle.Count > 0)
        {
            SceneObject? taken = null;
            foreach (var o in idle)
            {
                taken = o;
                break;
            }
            idle.Remove(taken!);
            taken!.Transform.SetParent(parent, false);
            taken.Name = key;
            taken.SetActive(true);
            return taken;
        }

        if (!GODic.TryGetValue(name, out var template))
        {
            template = Resources.Load<Template>(templatePath);
            if (template == null)
            {
                Log.Error("Failed Load Prefab from " + templatePath);
                return null;
            }
        }
        var made = template.Instantiate(parent);
        made.Name = key;
        made.SetActive(true);
        return made;
    }

    /// <summary>Deactivates the object and files it as idle under its current name.</summary>
    public SceneObject Recycle(SceneObject obj, bool isResetParent)
    {
        obj.SetActive(false);
        if (!poolDic.TryGetValue(obj.Name, out var idle))
        {
            idle = new HashSet<SceneObject>();
            poolDic.Add(obj.Name, idle);
        }
        idle.Add(obj);
        if (isResetParent) obj.Transform.SetParent(poolTrans, false);
        return obj;
    }

    /// <summary>Forgets every idle instance and template; nothing is destroyed.</summary>
    public void Clear()
    {
        poolDic.Clear();
        GODic.Clear();
    }
}
