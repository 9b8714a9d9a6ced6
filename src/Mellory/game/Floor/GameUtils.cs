using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Awaitable helpers of the floor.</summary>
public static class GameUtils
{
    /// <summary>True once the mover has arrived; false when the timeout (seconds, when not negative) passed first.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder<>))]
    public static async ValueTask<bool> Reached(IAStarNavCtrl navCtrl, CancellationToken token, int timeout)
    {
        float elapsed = 0f;
        while (true)
        {
            if (navCtrl.mReached) return true;
            elapsed += Time.Delta;
            if (timeout >= 0 && elapsed > timeout) return false;
            await Tasks.NextFrame(token);
        }
    }
}
