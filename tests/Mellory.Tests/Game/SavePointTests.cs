using System.Text.Json;
using Mellory.Engine;

namespace Mellory.Tests.Game;

/// <summary>A change the once-a-second write is still holding back reaches the store when the game loses focus or quits.</summary>
[Collection("Game")]
public sealed class SavePointTests : GameTestBase
{
    [Theory]
    [InlineData("focus loss")]
    [InlineData("quit")]
    public void A_held_back_change_is_saved_and_flushed(string moment)
    {
        var store = new MemoryPrefsStore();
        var host = Boot(store);
        host.StepGameSeconds(2f);
        Earn(1.25);
        host.StepFrame(); // written at once after a quiet spell ...
        Assert.Contains("\"mCurrentCoin\":6.25,", Stored(store, "Mellory_Factory_1"));
        Earn(1.25);
        host.StepFrame(); // ... so this one waits for its second
        Assert.Contains("\"mCurrentCoin\":6.25,", Stored(store, "Mellory_Factory_1"));
        int flushes = store.FlushCount;

        if (moment == "quit") host.Quit();
        else host.SetFocus(false);

        Assert.Contains("\"mCurrentCoin\":7.5,", Stored(store, "Mellory_Factory_1"));
        Assert.True(store.FlushCount > flushes, "the store is flushed");
    }

    /// <summary>
    /// With the file store and its writer thread, as the game runs: focus loss and quit do not leave the
    /// write to the writer; when they return, the file on disk holds every value the store holds.
    /// </summary>
    [Theory]
    [InlineData("focus loss")]
    [InlineData("quit")]
    public void With_the_file_store_focus_loss_and_quit_write_everything_before_they_return(string moment)
    {
        string dir = Path.Combine(Path.GetTempPath(), "mellory-savepoint-" + Guid.NewGuid().ToString("N"));
        var store = FilePrefsStore.InFolder(dir).StartAutoSave();
        try
        {
            var host = Boot(store);
            host.StepGameSeconds(70f); // the 60 s flush has been handed to the writer once
            Earn(1.25);
            host.StepFrame();
            Earn(1.25);
            host.StepFrame(); // held back in the table for its second

            if (moment == "quit") host.Quit();
            else host.SetFocus(false);

            using var file = JsonDocument.Parse(File.ReadAllBytes(store.Path));
            var values = file.RootElement.GetProperty("values");
            Assert.Contains("\"mCurrentCoin\":7.5,", values.GetProperty("Mellory_Factory_1").GetProperty("s").GetString());
            int compared = 0;
            foreach (var key in store.Keys.ToList())
            {
                Assert.True(values.TryGetProperty(key, out var v), key + " is not on disk");
                if (v.TryGetProperty("s", out var text)) Assert.Equal(store.GetString(key), text.GetString());
                else if (v.TryGetProperty("i", out var number)) Assert.Equal(store.GetInt(key), number.GetInt32());
                compared++;
            }
            Assert.True(compared >= 3);
            Assert.False(File.Exists(store.TempPath));
        }
        finally
        {
            store.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
