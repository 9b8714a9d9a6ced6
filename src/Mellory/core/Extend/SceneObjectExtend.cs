using Mellory.Engine;

namespace Vorn;

/// <summary>Null-safe shortcuts on scene objects: activation, layers and component lookups.</summary>
public static class SceneObjectExtend
{
    /// <summary>Activates or deactivates; nothing for a missing or destroyed object, nor when the state is already right.</summary>
    public static void OptSetActive(this SceneObject? go, bool isActive)
    {
        if (go == null || go.IsDestroyed || go.ActiveSelf == isActive) return;
        go.SetActive(isActive);
    }

    /// <summary>The object first, then every descendant, children visited last to first.</summary>
    public static void SetLayerRecursively(this SceneObject? obj, int layer)
    {
        if (obj == null) return;
        obj.Layer = layer;
        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
            t.GetChild(i).Owner.SetLayerRecursively(layer);
    }

    /// <summary>The object's T, added first when it has none; null for a missing or destroyed object.</summary>
    public static T? AddMissingComponent<T>(this SceneObject? go) where T : Component, new()
    {
        if (go == null || go.IsDestroyed) return null;
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    /// <summary>The T of the child found by name or "a/b" path, or null.</summary>
    public static T? GetChildControl<T>(this SceneObject? obj, string target) where T : class =>
        obj == null ? null : obj.Transform.GetChildControl<T>(target);

    public static T? GetChildControl<T>(this Transform? obj, string target) where T : class
    {
        if (obj == null || target == null) return null;
        return obj.Find(target)?.Owner.GetComponent<T>();
    }

    /// <summary>The T of the nearest ancestor that has one (the object itself not counted), or null.</summary>
    public static T? GetParentControl<T>(this SceneObject? obj) where T : class =>
        obj == null ? null : obj.Transform.GetParentControl<T>();

    public static T? GetParentControl<T>(this Transform? obj) where T : class
    {
        if (obj == null) return null;
        for (var p = obj.Parent; p != null; p = p.Parent)
        {
            var c = p.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
