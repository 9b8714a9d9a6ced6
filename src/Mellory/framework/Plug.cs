using System.Collections;
using System.Reflection;
using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>The registry of plugs, visited in registration order for every phase.</summary>
public static class Plug
{
    private static readonly List<IPlug> _order = new();
    private static readonly Dictionary<Type, IPlug> mPlugs = new();

    public static int Count => _order.Count;
    public static IReadOnlyList<IPlug> Plugs => _order;

    public static void RegPlug<T>(IPlug plug)
    {
        mPlugs.Add(typeof(T), plug); // a second plug of one type is a programming error: throws
        _order.Add(plug);
    }

    public static IPlug? Get<T>() => mPlugs.TryGetValue(typeof(T), out var p) ? p : null;

    public static void PlugForEach(Action<IPlug> action)
    {
        // Indexed walk: the list does not change after pre-initialisation, and this runs every frame.
        for (int i = 0; i < _order.Count; i++) action(_order[i]);
    }

    public static void ClearPlugs()
    {
        mPlugs.Clear();
        _order.Clear();
    }

    /// <summary>Fills every public service-typed field and property of the object from the registry.</summary>
    public static void InjectPlugWithServices(object obj)
    {
        var type = obj.GetType();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!typeof(IMgr).IsAssignableFrom(field.FieldType)) continue;
            var service = Mgrs.GetByType(field.FieldType);
            if (service == null && field.GetCustomAttribute<OptService>() == null)
                Log.Error("inject plug {0} for {1} fail!!", obj, field.Name);
            field.SetValue(obj, service);
        }
        foreach (var prop in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!typeof(IMgr).IsAssignableFrom(prop.PropertyType)) continue;
            var setter = prop.GetSetMethod(true);
            if (setter == null) continue;
            var service = Mgrs.GetByType(prop.PropertyType);
            if (service == null && prop.GetCustomAttribute<OptService>() == null)
                Log.Error("inject plug {0} for {1} fail!!", obj, prop.Name);
            setter.Invoke(obj, new[] { service });
        }
    }
}
