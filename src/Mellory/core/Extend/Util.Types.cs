using System.Reflection;

namespace Vorn;

public static partial class Util
{
    private static readonly Func<object, object> ShallowClone = (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    /// <summary>The type with this full name in the first loaded module (in load order) that has one; null when none does.</summary>
    public static Type? GetTypeByName(string? fullName)
    {
        if (string.IsNullOrEmpty(fullName)) return null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type? t;
            try { t = asm.GetType(fullName, throwOnError: false); }
            catch (Exception ex) when (ex is BadImageFormatException or FileLoadException or FileNotFoundException) { continue; }
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>Every type deriving from T (T itself not counted) in all loaded modules, each module in declaration order.</summary>
    public static List<Type> GetSubTypes<T>()
    {
        var result = new List<Type>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies()) AddSubTypes(typeof(T), asm, result);
        return result;
    }

    public static List<Type> GetSubTypes<T>(Assembly module)
    {
        ArgumentNullException.ThrowIfNull(module);
        var result = new List<Type>();
        AddSubTypes(typeof(T), module, result);
        return result;
    }

    private static void AddSubTypes(Type baseType, Assembly asm, List<Type> result)
    {
        Type?[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types; }
        foreach (var t in types)
        {
            if (t == null || t == baseType) continue;
            if (baseType.IsInterface ? baseType.IsAssignableFrom(t) : t.IsSubclassOf(baseType)) result.Add(t);
        }
    }

    /// <summary>A shallow field-by-field copy; default for null.</summary>
    public static T? MemberwiseCopy<T>(T? obj) => obj == null ? default : (T)ShallowClone(obj);
}
