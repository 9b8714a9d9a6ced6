/*
 * Checks how a scene name becomes a configuration, what a damaged scene file leads to, and how the
 * scene decides which save keys are used. The first three tests call GameScenes straight after a
 * world reset, without booting. The last boots three times on one store, so each run sees what the
 * earlier ones saved.
 */
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Game;

[Collection("Game")]
public sealed class SceneTests : GameTestBase
{
    /// <summary>
    /// Only the malformed-file test creates this folder, hence the existence check in Dispose.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mellory-scenes-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    [Theory]
    [InlineData("EatAtSeat", GameSubMode.EatAtSeat)]
    [InlineData("ReleaseAtSeat", GameSubMode.ReleaseAtSeat)]
    [InlineData("takeaway", GameSubMode.TakeAway)]
    [InlineData("Nope", GameSubMode.EatAtSeat)]
    [InlineData("../Refdata/Factory", GameSubMode.EatAtSeat)]
    public void Scenes_are_read_from_content_and_an_unknown_one_falls_back(string scene, GameSubMode mode)
    {
        GameWorld.Reset();
        var cfg = GameScenes.Load(GameBoot.ProjectShortName, scene, out string resolved);
        Assert.Equal(mode, cfg.mGameSubMode);
        // The resolved name is spelled as the mode is, whatever was asked for: "takeaway" comes
        // back as "TakeAway".
        Assert.Equal(mode.ToString(), resolved);
        Assert.Equal(new[] { "Cashier", "Cashier2" }, cfg.mCashiers);
        // True for the rows that asked for something else but got EatAtSeat: "Nope" and the path.
        // "takeaway" is not among them, as its mode is TakeAway.
        bool unknown = mode == GameSubMode.EatAtSeat && scene != "EatAtSeat";
        Assert.Equal(unknown, LogSink.Contains("Scene \"" + scene + "\" is unknown; starting EatAtSeat", LogLevel.Error));
        Assert.Equal(unknown ? 1 : 0, Errors.Count);
    }

    [Fact]
    public void The_scenes_are_the_files_of_the_scenes_folder_and_are_known_ignoring_case()
    {
        GameWorld.Reset();
        // The order counts too, and a scene file added to or removed from the content has to be
        // matched here.
        Assert.Equal(new[] { "Attack", "Car", "Cook", "EatAtSeat", "NoCashier", "ReleaseAtSeat", "ServiceCustomer", "Station", "TakeAway", "Weapon" }, GameScenes.Names(GameBoot.ProjectShortName));
        Assert.True(GameScenes.IsKnown(GameBoot.ProjectShortName, "takeaway"));
        Assert.False(GameScenes.IsKnown(GameBoot.ProjectShortName, "Nope"));
        // Joined to the folder this path would lead back to a real scene, but only a plain scene
        // name is known.
        Assert.False(GameScenes.IsKnown(GameBoot.ProjectShortName, "../Scenes/TakeAway"));
        Assert.False(GameScenes.IsKnown(GameBoot.ProjectShortName, " "));
    }

    [Fact]
    public void A_malformed_scene_file_gives_the_code_defaults_and_a_bad_value_keeps_its_default()
    {
        GameWorld.Reset();
        var dir = Path.Combine(_root, "Mellory", "Scenes");
        Directory.CreateDirectory(dir);
        // Cut off after the colon, so the whole file is unreadable; in the next one only "many"
        // fails, because mProductMin is a number.
        File.WriteAllText(Path.Combine(dir, "ReleaseAtSeat.json"), "{ \"mEatSecs\": ");
        File.WriteAllText(Path.Combine(dir, "TakeAway.json"), "{\"mGameSubMode\":\"TakeAway\",\"mProductMin\":\"many\",\"mEatSecs\":4}");
        Resources.SetRoot(_root);

        var broken = GameScenes.Load(GameBoot.ProjectShortName, "ReleaseAtSeat", out _);
        Assert.True(LogSink.Contains("is not a JSON object; using the code defaults", LogLevel.Error));
        // The file supplied nothing, so the mode comes from the scene name.
        Assert.Equal(GameSubMode.ReleaseAtSeat, broken.mGameSubMode);
        Assert.Equal(2f, broken.mEatSecs);

        var partly = GameScenes.Load(GameBoot.ProjectShortName, "TakeAway", out _);
        Assert.True(LogSink.Contains("1 value(s) could not be read and keep their defaults", LogLevel.Error));
        Assert.Equal(4f, partly.mEatSecs);
        // The unreadable value stays at its default of 2, while mEatSecs from the same file is
        // applied.
        Assert.Equal(2, partly.mProductMin);
    }

    [Fact]
    public void Each_scene_keeps_its_own_save_and_the_default_scene_keeps_the_plain_keys()
    {
        var store = new MemoryPrefsStore();
        var host = Boot(store, "TakeAway");
        Assert.True(GameEntry.Config.mIsModeTakeAway);
        Assert.True(Fac.BlockOfType(ProducerType.A)!.Unlock().mOK);
        host.Quit();
        Assert.True(store.HasKey("TakeAway/Mellory_Factory"));
        Assert.True(store.HasKey("TakeAway/Mellory_Factory_1"));
        Assert.True(store.HasKey("TakeAway/Table_Mellory"));
        Assert.DoesNotContain(store.Keys, k => k.StartsWith("Mellory_Factory", StringComparison.Ordinal));

        // Same store, default scene: block A is locked and the money is the starting 5, so nothing
        // leaked over from the TakeAway save.
        host = Boot(store);
        Assert.True(GameEntry.Config.mIsModeEatAtSeat);
        Assert.False(Fac.BlockOfType(ProducerType.A)!.mUnlocked);
        Assert.Equal(5d, Coins.mCoin);
        host.Quit();
        Assert.True(store.HasKey("Mellory_Factory_1"));

        // The lower-case name must lead to the same "TakeAway/" keys, or block A would be locked
        // again.
        Boot(store, "takeaway");
        Assert.Equal("TakeAway", GameBoot.Scene);
        Assert.True(Fac.BlockOfType(ProducerType.A)!.mUnlocked);
        Assert.Equal(0d, Coins.mCoin);
    }
}
