using System.Globalization;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Base of every object that passes the pooled life-cycle phases on: the extension components on its
/// own object (collected once, at create) and the receivers its owner registers elsewhere in the tree.
/// </summary>
public abstract class TemplateLifePoolMonoExtContainer : Component
{
    /// <summary>Extension components of this object itself, in component order; filled at create.</summary>
    public readonly List<TemplateLifePoolMonoExt> mExts = new();

    /// <summary>Receivers registered by the owner (nested containers, extensions on children), in registration order.</summary>
    public readonly List<ITemplateExtLifecycle> mChildExts = new();

    // The engine names its creation hook the same as the pooled objects' own create hook, so the
    // engine's call is routed through here and pooled objects keep OnCreate for their phase.
    protected override void OnCreate() => OnEngineCreate();

    /// <summary>The engine's creation hook; runs the first time the object is active in the hierarchy.</summary>
    protected virtual void OnEngineCreate()
    {
    }

    internal void CollectExts()
    {
        mExts.Clear();
        Owner.GetComponents(mExts);
    }

    public T? GetExt<T>() where T : class
    {
        for (int i = 0; i < mExts.Count; i++)
            if (mExts[i] is T t) return t;
        return null;
    }

    public List<T> GetExts<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < mExts.Count; i++)
            if (mExts[i] is T t) list.Add(t);
        return list;
    }

    /// <summary>Runs the action on each extension that is a T and still exists, in order.</summary>
    public void RunExts<T>(Action<T> action) where T : class
    {
        for (int i = 0; i < mExts.Count; i++)
        {
            var ext = mExts[i];
            if (ext is T t && !ext.IsDestroyed) action(t);
        }
    }

    /// <summary>Registers a receiver for the later phases; nothing runs at once.</summary>
    public void AddChildExt<T>(T ext) where T : ITemplateExtLifecycle => mChildExts.Add(ext);

    public void AddChildExts<T>(List<T> exts) where T : ITemplateExtLifecycle
    {
        for (int i = 0; i < exts.Count; i++) mChildExts.Add(exts[i]);
    }

    /// <summary>Updates the child receivers that are a T; owners call this from their own update.</summary>
    public void InvokeChildExtUpdate<T>()
    {
        for (int i = 0; i < mChildExts.Count; i++)
        {
            var child = mChildExts[i];
            if (child is T) child.OnContainerUpdate();
        }
    }

    public string ExtInfo()
    {
        var sb = ObjPools.AcquireStringBuilder();
        sb.AppendFormat(CultureInfo.InvariantCulture, "[mExts:{0}]", mExts.Count);
        for (int i = 0; i < mExts.Count; i++) sb.Append(mExts[i].GetType().Name).Append(',');
        sb.Append('\n');
        sb.AppendFormat(CultureInfo.InvariantCulture, "[mChildExts:{0}]", mChildExts.Count);
        for (int i = 0; i < mChildExts.Count; i++) sb.Append(mChildExts[i].GetType().Name).Append(',');
        return ObjPools.ReleaseToString(sb);
    }
}
