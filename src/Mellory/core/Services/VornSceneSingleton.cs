using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Base of scene components that exist once. The newest one created wins; a duplicate is logged
/// as an error because it means a scene holds two of them.
/// </summary>
public abstract class VornSceneSingleton<T> : Component where T : VornSceneSingleton<T>
{
    public static T? Ins { get; private set; }

    /// <summary>An instance exists.</summary>
    public static bool IsEnabled => Ins != null;

    /// <summary>Subclasses that override this must call the base first.</summary>
    protected override void OnCreate()
    {
        if (Ins != null && !ReferenceEquals(Ins, this))
            Log.Error("Scene singleton {0} created while {1} exists; the new one replaces it", this, Ins);
        Ins = (T)this;
        InitSingleton();
    }

    protected virtual void InitSingleton()
    {
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Ins, this)) Ins = null;
    }

    /// <summary>Forgets the instance (a world dropped without destroy hooks leaves it behind).</summary>
    public static void ResetInstance() => Ins = null;
}
