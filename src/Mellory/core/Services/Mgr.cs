namespace Vorn;

/// <summary>
/// Base of long-lived managers: created once through <see cref="Create"/>, which initialises the
/// manager before filing it in <see cref="Mgrs"/>.
/// </summary>
public abstract class Mgr<T> : IMgr where T : Mgr<T>, new()
{
    /// <summary>The single instance; null until created.</summary>
    public static T? Ins { get; private set; }

    public virtual void Init()
    {
    }

    /// <summary>Constructs T, stores it as <see cref="Ins"/>, runs <see cref="Init"/>, then registers it.</summary>
    public static T Create()
    {
        var it = new T();
        Ins = it;
        it.Init();
        Mgrs.Reg<T>(it);
        return it;
    }

    /// <summary>Forgets the instance; the registry keeps its entries.</summary>
    public static void DestroyInstance() => Ins = null;
}
