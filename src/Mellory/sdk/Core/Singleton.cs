namespace Tovrane;

/// <summary>The bundle's plain singleton: made on first access, then always the same object.</summary>
public abstract class Singleton<T> : ISingleton where T : ISingleton, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();

    /// <summary>Drops the instance so a fresh world makes a fresh one.</summary>
    public static void ResetInstance() => _instance = default;
}
