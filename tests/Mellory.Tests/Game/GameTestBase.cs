using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Game;

/// <summary>Boots the headless game on a given store, optionally with replaced reference tables.</summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly CaptureLogSink LogSink = new();

    protected GameTestBase() => Log.AddSink(LogSink);

    public virtual void Dispose()
    {
        Log.RemoveSink(LogSink);
        GameWorld.Reset();
    }

    /// <param name="tables">Table name ("Factory", "Producer", "Task") to its text; other tables come from the content.</param>
    /// <param name="beforeStartUp">Runs after the entry exists and before its first frame.</param>
    /// <param name="newEntry">Makes the entry (one that registers more plugs); the game's own when null.</param>
    protected HeadlessHost Boot(IPrefsStore store, string scene = "EatAtSeat",
        Dictionary<string, string?>? tables = null, Action? beforeStartUp = null, Func<GameEntry>? newEntry = null)
    {
        GameWorld.Reset(store: store);
        if (tables != null)
        {
            var content = RefDataSource.LoadText;
            RefDataSource.LoadText = path =>
            {
                string name = path[(path.LastIndexOf('/') + 1)..];
                foreach (var kv in tables)
                    if (string.Equals(kv.Key, name, StringComparison.OrdinalIgnoreCase)) return kv.Value;
                return content(path);
            };
        }
        var host = new HeadlessHost();
        var entry = GameBoot.Start(new GameBootOptions { Scene = scene, Seed = 7, NewEntry = newEntry });
        beforeStartUp?.Invoke();
        Assert.True(host.StepUntil(() => entry.mStartupFinished, 600), Entry.StartupError ?? "start-up did not finish");
        return host;
    }

    protected static GameCtrl Ctrl => GameCtrl.Ins!;
    protected static FactoryRootTable Root => Ctrl.mRootFactoryTable!;
    protected static FactoryTable Fac => Root.mCurFactoryTable!;
    protected static CoinMgr Coins => CoinMgr.Ins!;

    /// <summary>Coins earned the way sales pay them: straight into the current factory's money.</summary>
    protected static void Earn(double coins) => Coins.AddCoin(coins);

    /// <summary>Every block of the factory open and at its top level, each step paid with coins earned for it.</summary>
    protected static void MaxEveryBlock(FactoryTable fac)
    {
        foreach (var block in fac.mProducerBlockTables)
        {
            if (!block.mUnlocked)
            {
                Earn(Math.Max(0, block.UnlockCost - Coins.mCoin));
                Assert.True(block.Unlock().mOK);
            }
            while (!block.mIsMaxLevel)
            {
                Earn(Math.Max(0, block.UpMainLVCost - Coins.mCoin));
                block.UpMainLV();
            }
        }
    }

    protected static string Stored(IPrefsStore store, string key) => store.GetString(key, "");

    protected List<string> Errors => new(LogSink.Messages(LogLevel.Error));
}
