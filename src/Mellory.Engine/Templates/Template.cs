using System.Buffers;
using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// A parsed object template: an immutable tree of objects with their components and field values,
/// converted once so that every instance is built without parsing or type lookups. The template
/// object itself is the identity pools key on.
/// </summary>
public sealed class Template
{
    private readonly TemplateNode[] _nodes;          // depth first, parents before children
    private readonly TemplateComponent[] _components; // in node order, then component order

    public string Name { get; }
    public string Path { get; }
    public TemplateNode Root => _nodes[0];
    public int ObjectCount => _nodes.Length;

    internal Template(string name, string path, TemplateNode[] nodes, TemplateComponent[] components)
    {
        Name = name;
        Path = path;
        _nodes = nodes;
        _components = components;
    }

    /// <summary>Parses template JSON. Malformed text is logged and gives null; nothing is thrown.</summary>
    public static Template? Parse(string json, string name, string path) => TemplateParser.Parse(json, name, path);

    /// <summary>
    /// Builds a fresh object tree under <paramref name="parent"/> (a root of the active world when null)
    /// and returns its root. Fields and references are set once the whole tree exists; creation hooks
    /// run after that, parents first. Under a parent that is itself still being built, the hooks wait
    /// for that parent's tree to finish.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var world = parent != null ? parent.Owner.World : World.Active;
        int nodeCount = _nodes.Length;
        var objects = ArrayPool<SceneObject>.Shared.Rent(nodeCount);
        var comps = ArrayPool<Component?>.Shared.Rent(Math.Max(1, _components.Length));
        try
        {
            for (int i = 0; i < nodeCount; i++)
            {
                var n = _nodes[i];
                var p = n.ParentIndex < 0 ? parent : objects[n.ParentIndex].Transform;
                var o = new SceneObject(n.Name, world, p, building: true);
                o.Layer = n.Layer;
                if (n.Tag != null) o.Tag = n.Tag;
                if (!n.Active) o.SetActive(false);
                var t = o.Transform;
                t.LocalPosition = n.LocalPosition;
                t.LocalRotation = n.LocalRotation;
                t.LocalScale = n.LocalScale;
                objects[i] = o;

                var nodeComps = n.ComponentArray;
                for (int c = 0; c < nodeComps.Length; c++)
                {
                    var plan = nodeComps[c];
                    Component? inst = null;
                    try { inst = plan.Create(); }
                    catch (Exception ex) { Log.Exception(ex, $"Template \"{Name}\": creating {plan.Type.Name} on \"{n.DisplayPath}\""); }
                    comps[plan.Index] = inst;
                    if (inst == null) continue;
                    if (!plan.Enabled) inst.Enabled = false;
                    o.AddComponent(inst);
                }
            }

            var build = new TemplateBuild(this, objects, comps);
            for (int c = 0; c < _components.Length; c++)
            {
                var inst = comps[c];
                if (inst == null) continue;
                var plan = _components[c];
                var members = plan.Members;
                var values = plan.Values;
                for (int m = 0; m < members.Length; m++)
                {
                    try { members[m].Set(inst, values[m].Build(build)); }
                    catch (Exception ex) { Log.Exception(ex, $"Template \"{Name}\": setting {plan.Type.Name}.{members[m].Name} on \"{_nodes[plan.NodeIndex].DisplayPath}\""); }
                }
            }

            var root = objects[0];
            if (parent == null || !parent.Owner.Building) root.FinishBuilding();
            return root;
        }
        finally
        {
            Array.Clear(objects, 0, nodeCount);
            Array.Clear(comps, 0, _components.Length);
            ArrayPool<SceneObject>.Shared.Return(objects);
            ArrayPool<Component?>.Shared.Return(comps);
        }
    }

    /// <summary>The first component type on the root assignable to <paramref name="baseType"/>, or null.</summary>
    public Type? RootComponentType(Type baseType) => Root.FindComponentType(baseType);

    /// <summary>The node at an "a/b" path from the root ("" is the root), or null.</summary>
    public TemplateNode? FindNode(string path) => Root.Find(path);

    public override string ToString() => $"Template {Name} ({Path})";
}
