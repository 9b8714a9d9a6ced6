/*
 * Describes one object of a template: its transform, tag, layer, components and links to its
 * parent and children. The parser fills it through the internal setters, and Template.Instantiate
 * then reads it to create scene objects.
 */
using System.Numerics;

namespace Mellory.Engine;

/// <summary>One object of a template, as parsed. Read-only.</summary>
public sealed class TemplateNode
{
    internal TemplateNode[] ChildArray = Array.Empty<TemplateNode>();
    internal TemplateComponent[] ComponentArray = Array.Empty<TemplateComponent>();
    /// <summary>
    /// Position in the template's depth-first node array, so a parent's index is lower than its
    /// children's.
    /// </summary>
    internal int Index;
    /// <summary>
    /// -1 marks the root, whose parent is given at instantiation.
    /// </summary>
    internal int ParentIndex = -1;

    public string Name { get; internal set; } = "Object";
    public bool Active { get; internal set; } = true;
    public int Layer { get; internal set; }
    /// <summary>Null keeps the scene object's default tag.</summary>
    public string? Tag { get; internal set; }
    public Vector3 LocalPosition { get; internal set; }
    /// <summary>
    /// A default Quaternion is all zeros, which is not a rotation, so identity is set explicitly.
    /// </summary>
    public Quaternion LocalRotation { get; internal set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; internal set; } = Vector3.One;
    public TemplateNode? Parent { get; internal set; }
    /// <summary>"a/b" from the template root; "" for the root.</summary>
    public string Path { get; internal set; } = "";

    public IReadOnlyList<TemplateNode> Children => ChildArray;
    public IReadOnlyList<TemplateComponent> Components => ComponentArray;

    /// <summary>
    /// The root's Path is empty, so messages use its name.
    /// </summary>
    internal string DisplayPath => Parent == null ? Name : Path;

    public Type? FindComponentType(Type baseType)
    {
        foreach (var c in ComponentArray)
            if (baseType.IsAssignableFrom(c.Type)) return c.Type;
        return null;
    }

    /// <summary>Child lookup by "a/b/c"; "." stays, ".." goes up, the first child of a name wins.</summary>
    public TemplateNode? Find(string path)
    {
        TemplateNode? current = this;
        if (string.IsNullOrEmpty(path)) return current;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "/a//b" finds the same node as "a/b".
            if (part.Length == 0 || part == ".") continue;
            // From a child "a", "../b" finds its sibling "b"; going above the root gives null.
            if (part == "..") { current = current.Parent; if (current == null) return null; continue; }
            TemplateNode? next = null;
            foreach (var c in current.ChildArray)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public override string ToString() => DisplayPath;
}
