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
}
