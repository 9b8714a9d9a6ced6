/*
 * Supplies empty lifecycle hooks for plugs to override; only OnPreInit, which publishes the
 * instance, and OnInjectSercices, which has services injected, do work here.
 */
using System.Collections;

namespace Mellory.Framework;

public abstract class BasePlug<T> : IPlug where T : BasePlug<T>
{
    /// <summary>
    /// Each closed T has its own static slot, null until OnPreInit runs; a later instance replaces
    /// the earlier one.
    /// </summary>
    public static T? Ins { get; private set; }

    /// <summary>Overrides call the base first.</summary>
    public virtual void OnPreInit() => Ins = (T)this;
    public virtual void OnProcessRefDatas(List<IEnumerator> co_list) { }
    public virtual void OnInitRegServices() { }
    /// <summary>Overrides call the base first.</summary>
    public virtual void OnInjectSercices() => Plug.InjectPlugWithServices(this);
    public virtual void OnPlugAfterAllServiceInited() { }
    public virtual void OnPostInit() { }
    public virtual void OnPostReady() { }
    public virtual void LogicUpdate() { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnApplicationFocus(bool focus) { }

    /// <summary>For fresh test worlds.</summary>
    internal static void ResetIns() => Ins = null;
}
