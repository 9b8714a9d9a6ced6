/*
 * Plays on a file store whose folder cannot be created, then removes the obstacle and checks that
 * quitting writes to disk what the store had kept in memory.
 */
using System.Globalization;
using Mellory.Engine;

namespace Mellory.Tests.Game;

[Collection("Game")]
public sealed class SaveFailureTests : GameTestBase
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mellory-game-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_game_plays_on_while_saves_fail_keeps_what_it_earns_and_saves_it_all_once_it_can()
    {
        // A file where the data folder should be: every write fails, whoever runs the tests.
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "data");
        File.WriteAllText(blocker, "not a folder");
        string path = Path.Combine(blocker, FilePrefsStore.DefaultFileName);
        var store = new FilePrefsStore(path);
        var host = Boot(store);

        Earn(40);
        host.StepGameSeconds(130f); // the tables save into the store each second; two periodic flushes fail
        Assert.False(host.HasQuit);
        Assert.True(store.SaveFailing);
        Assert.True(Prefs.SaveFailing);
        Assert.Equal("the data folder cannot be written to", Prefs.Store.SaveProblem);
        Assert.True(store.WriteAttempts >= 2);
        // At least two attempts failed, yet only the first may log an error.
        Assert.Equal(1, LogSink.Count("Could not save preferences", LogLevel.Error));
        // 5 starting coins plus the 40 earned; sales during the run may add more.
        Assert.True(Coins.mCoin >= 45d);
        // Taken before quitting, and in invariant culture so that it matches the JSON number text.
        string total = Fac.mTotalCoin.ToString(CultureInfo.InvariantCulture);
        Assert.Contains("\"mTotalCoin\":" + total + ",", Stored(store, "Mellory_Factory_1"));

        // With the file gone, the data folder can be created by the flush on quit.
        File.Delete(blocker);
        host.Quit();

        Assert.False(store.SaveFailing);
        Assert.True(LogSink.Contains("Preferences saved again", LogLevel.Warning));
        // A fresh store reads the file, so the first store's memory cannot satisfy this check.
        Assert.Contains("\"mTotalCoin\":" + total + ",", Stored(new FilePrefsStore(path), "Mellory_Factory_1"));
    }
}
