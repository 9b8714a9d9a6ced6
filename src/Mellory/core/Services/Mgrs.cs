using Mellory.Engine;

namespace Vorn;

/// <summary>
/// The one service registry: each service is filed under its class and under each of its service
/// interfaces, so other modules reach it by interface. Keys keep the order they were added in.
/// </summary>
public static class Mgrs
{
    private static readonly OrderedDictionary<Type, object> mServices = new();
    private static bool _mWalking;

    public static int Count => mServices.Count;

    /// <summary>Files <paramref name="service"/> under <paramref name="type"/> and every interface of it that extends <see cref="IMgr"/>.</summary>
    /// <exception cref="ArgumentException">A key is already taken; nothing is registered then.</exception>
    public static void Reg(Type type, object service)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(service);
        ThrowIfWalking();

        var interfaces = type.GetInterfaces();
        // Check every key first so a clash leaves the registry as it was.
        if (mServices.ContainsKey(type))
            throw new ArgumentException($"A service is already registered under {type}", nameof(type));
        foreach (var itf in interfaces)
            if (IsServiceInterface(itf) && mServices.ContainsKey(itf))
                throw new ArgumentException($"A service is already registered under {itf}", nameof(type));

        mServices.Add(type, service);
        foreach (var itf in interfaces)
            if (IsServiceInterface(itf)) mServices.Add(itf, service);
    }

    public static void Reg<T>(object service) => Reg(typeof(T), service);

    /// <summary>The service under T, or null when none is registered.</summary>
    public static T? Get<T>() where T : class => GetByType(typeof(T)) as T;

    public static object? GetByType(Type type) => mServices.TryGetValue(type, out var s) ? s : null;

    public static bool Has(Type type) => mServices.ContainsKey(type);

    public static bool Has<T>() => mServices.ContainsKey(typeof(T));

    /// <summary>Removes this one key (other keys of the same service stay) and disposes a disposable service.</summary>
    public static void RemoveService(Type type)
    {
        ThrowIfWalking();
        if (!mServices.Remove(type, out var service)) return;
        (service as IDisposable)?.Dispose();
    }

    public static void RemoveService<T>() => RemoveService(typeof(T));

    /// <summary>Empties the registry without disposing anything (fresh worlds).</summary>
    public static void ClearServices()
    {
        mServices.Clear();
        _mWalking = false;
    }

    /// <summary>
    /// Calls every <see cref="IOnAfterAllServiceInited"/> service once, in registration order (at the
    /// position of its first key), then logs how many keys the registry holds.
    /// </summary>
    public static void CallOnAfterAllServiceInited()
    {
        var called = new HashSet<object>(ReferenceEqualityComparer.Instance);
        _mWalking = true;
        try
        {
            for (int i = 0; i < mServices.Count; i++)
            {
                var service = mServices.GetAt(i).Value;
                if (service is not IOnAfterAllServiceInited after || called.Contains(service)) continue;
                Log.Info("==========>> OnAfterAllServiceInited service:{0}", service);
                after.OnAfterAllServiceInited();
                called.Add(service);
            }
        }
        finally
        {
            _mWalking = false;
        }
        Log.Info("==========>> LoadAllServices count:{0}", mServices.Count);
    }

    private static bool IsServiceInterface(Type itf) => itf != typeof(IMgr) && typeof(IMgr).IsAssignableFrom(itf);

    private static void ThrowIfWalking()
    {
        // A service registered or removed from inside the after-all walk is a programming error.
        if (_mWalking) throw new InvalidOperationException("The service registry cannot change while the after-all call walks it");
    }
}
