/*
 * Boots the "Weapon" floor for tests that add customers by hand. BootArmoury has to come first,
 * because Spawn takes its factory and view from the booted floor and fails if the new customer has
 * no WeaponCustomer extension.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;

namespace Mellory.Tests.Weapon;

/// <summary>The real armoury scene with the door shut (customers are let in by the test).</summary>
public abstract class WeaponTestBase : FloorTestBase
{
    private int _mNextID = 7001;

    protected void BootArmoury(bool doorShut = true)
    {
        BootFloor("Weapon", beforeStartUp: () =>
        {
            // Set before start-up, a gap of a million seconds keeps the game's own customers out
            // of a test.
            if (doorShut) GameEntry.Config.mGenAgentInterval = 1e6f;
        });
        Assert.True(GameEntry.Config.mIsModeWeapon);
        FloorDebug.mIsDebug = true;
    }

    protected Customer Spawn()
    {
        var info = new DynamicCustomerInfo();
        info.SetUp(Fac, _mNextID++);
        var customer = View.GenCustomer(info);
        Assert.NotNull(customer);
        Assert.NotNull(customer!.GetExt<WeaponCustomer>());
        return customer;
    }

    protected static WeaponCustomer Buyer(Customer c) => c.GetExt<WeaponCustomer>()!;

    protected bool StepUntilState(Agent a, string state, float seconds) => StepUntil(() => a.mCur == state, seconds);

    /// <summary>
    /// Height is ignored, and a distance of exactly d does not count as near.
    /// </summary>
    protected static bool Near(Vector3 a, Vector3 b, float d = 0.3f) => new Vector2(a.X - b.X, a.Z - b.Z).Length() < d;

    protected List<string> Warnings => LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
}
