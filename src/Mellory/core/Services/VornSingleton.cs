namespace Vorn;

/// <summary>Plain singleton, made on first access.</summary>
public abstract class VornSingleton<T> where T : class, new()
{
    private static T? _mIns;

    public static T Ins => _mIns ??= new T();

    /// <summary>Drops the instance so the next access makes a fresh one (fresh worlds in tests).</summary>
    public static void ResetInstance() => _mIns = null;
}
