namespace Mellory.Engine;

/// <summary>The store the game uses; the host installs the file store, tests an in-memory one.</summary>
public static class Prefs
{
    public static IPrefsStore Store { get; set; } = new MemoryPrefsStore();

    /// <summary>Progress cannot be saved right now (see <see cref="IPrefsStore.SaveProblem"/>).</summary>
    public static bool SaveFailing => Store.SaveFailing;

    public static void Reset(IPrefsStore? store = null) => Store = store ?? new MemoryPrefsStore();
}
