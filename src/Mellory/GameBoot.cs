using Mellory.Engine;

namespace Mellory;

/// <summary>How the game is started: where saves live, which seed, which scene.</summary>
public sealed class GameBootOptions
{
    /// <summary>Folder for the preferences file and the log; null keeps whatever store is installed.</summary>
    public string? DataDir { get; set; }
    /// <summary>Overrides the configured random seed when set.</summary>
    public int? Seed { get; set; }
    /// <summary>Scene name (one per sub-mode).</summary>
    public string Scene { get; set; } = "EatAtSeat";
}

/// <summary>
/// Builds the game's scene in the active world, as the engine would load it: the entry object and
/// whatever else the scene holds. The host owns the loop; this only creates objects.
/// </summary>
public static class GameBoot
{
    public static SceneObject? EntryObject { get; private set; }

    public static void Start(GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Filled in by the framework: the entry object is created here.
        EntryObject = new SceneObject("Entry");
    }
}
