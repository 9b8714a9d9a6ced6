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
    /// <summary>Shows one simulated advert of this kind once the bundle is ready (looking at the overlay); null for none.</summary>
    public string? AdvertPreview { get; set; }
    /// <summary>Makes the entry component; null for the game's own. An entry that registers more plugs (modules the game leaves out) comes in here.</summary>
    public Func<Mellory.Game.GameEntry>? NewEntry { get; set; }
}
