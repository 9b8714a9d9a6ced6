using Mellory.Engine;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Services;

/// <summary>Boots the real game on a memory store and a wall clock the test moves by hand.</summary>
public abstract class ServiceTestBase : GameTestBase
{
    protected static readonly DateTime Start = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc);

    protected readonly MemoryPrefsStore Store = new();
    protected readonly ManualWallClock Clock = new(Start, TimeSpan.FromHours(2));
    protected HeadlessHost Host = null!;

    /// <summary>A fresh run on the same store and clock (the previous one quits first, as a player would).</summary>
    protected HeadlessHost Run(Action? beforeStartUp = null)
    {
        Host?.Quit();
        Host = Boot(Store, beforeStartUp: () =>
        {
            Time.Clock = Clock;
            beforeStartUp?.Invoke();
        });
        return Host;
    }

    protected static BuffMgr Buffs => BuffMgr.Ins!;

    /// <summary>Every event of type T broadcast from now on.</summary>
    protected static List<T> Listen<T>() where T : GameEvent
    {
        var got = new List<T>();
        EventManager.AddListener<T>(e => got.Add(e));
        return got;
    }
}
