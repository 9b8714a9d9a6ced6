using System.Reflection;
using System.Runtime.Loader;

namespace Mellory.Tests.Core;

/// <summary>
/// The statics of a world that no test has touched: our assemblies loaded afresh into a load
/// context of their own (so their statics are as a new process has them), reset once, and
/// summarised there. Whatever earlier tests leaked into this process cannot show in it.
/// </summary>
internal static class PristineWorld
{
    private static readonly string[] OurNames = { "Mellory.Engine", "Mellory", "Mellory.Desktop" };

    public static SortedDictionary<string, string> Snapshot()
    {
        var context = new OwnContext();
        try
        {
            var loaded = new Assembly[OurNames.Length];
            for (int i = 0; i < OurNames.Length; i++) loaded[i] = context.LoadFromAssemblyName(new AssemblyName(OurNames[i]));
            var gameWorld = loaded[1].GetType("Mellory.GameWorld", throwOnError: true)!;
            gameWorld.GetMethod("Reset")!.Invoke(null, new object?[] { null, null });
            var audit = loaded[0].GetType("Mellory.Engine.WorldStateAudit", throwOnError: true)!;
            return (SortedDictionary<string, string>)audit.GetMethod("Snapshot")!.Invoke(null, new object[] { loaded })!;
        }
        finally
        {
            context.Unload();
        }
    }

    // Ours from the test's folder, everything else (the runtime, the window library) shared.
    private sealed class OwnContext : AssemblyLoadContext
    {
        public OwnContext() : base("pristine world", isCollectible: true) { }

        protected override Assembly? Load(AssemblyName name)
        {
            if (Array.IndexOf(OurNames, name.Name) < 0) return null;
            return LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"));
        }
    }
}
