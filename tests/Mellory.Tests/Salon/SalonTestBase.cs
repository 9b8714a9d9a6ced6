using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Salon;

/// <summary>
/// The real salon scene with the door shut (customers are let in by the test) and a fixed number of
/// units per service, so every draw of a service with one station type open is known.
/// </summary>
public abstract class SalonTestBase : FloorTestBase
{
    private int _mNextID = 7001;

    protected void BootSalon(int units = 2)
    {
        BootFloor("ServiceCustomer", beforeStartUp: () =>
        {
            GameEntry.Config.mGenAgentInterval = 1e6f;
            GameEntry.Config.mProductMin = units;
            GameEntry.Config.mProductMax = units + 1;
        });
        Assert.True(GameEntry.Config.mIsModeServiceCustomer);
        FloorDebug.mIsDebug = true;
    }

    protected static Cashier Worker => Assert.Single(View.mCashiers);

    protected Customer Spawn()
    {
        var info = new DynamicCustomerInfo();
        info.SetUp(Fac, _mNextID++);
        var customer = View.GenCustomer(info);
        Assert.NotNull(customer);
        Assert.NotNull(customer!.GetExt<HairCutCustomer>());
        return customer;
    }

    /// <summary>
    /// Every salon before it finished and paid for, then the given one entered (the second adds the perm,
    /// the third the dye). No machine of the entered salon is open yet.
    /// </summary>
    protected void EnterFactory(int id)
    {
        while (Root.mCurFacID < id)
        {
            MaxEveryBlock(Fac);
            Earn(Fac.UnlockCost);
            Assert.True(Root.UnlockAndEnter(Root.mCurFacID + 1));
            Host.StepFrames(3);
        }
        Assert.Equal(id, Root.mCurFacID);
    }

    /// <summary>Opens the block of a type and its first station, paying what it costs; only that station's machine is opened.</summary>
    protected Producer OpenStation(ProducerType type)
    {
        // Blocks open in their order: those before it open too.
        foreach (var block in Fac.mProducerBlockTables)
        {
            if (!block.mUnlocked)
            {
                Earn(block.UnlockCost);
                Assert.True(block.Unlock().mOK);
            }
            if (block.mProducerType == type) break;
        }
        var machine = Fac.mProducerTables.First(p => p.mProducerType == type);
        Assert.True(machine.mUnlocked || machine.Unlock());
        Host.StepFrames(2);
        var station = View.TakeProducerByTypeWithFewestCustomer(type);
        Assert.NotNull(station);
        return station!;
    }

    protected static T Deco<T>(Customer c) where T : class => c.GetExt<T>() ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name);

    protected static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    protected static bool Near(Vector3 a, Vector3 b, float d = 0.3f) => new Vector2(a.X - b.X, a.Z - b.Z).Length() < d;

    protected bool StepUntilState(Customer c, string state, float seconds) => StepUntil(() => c.mCur == state, seconds);

    protected List<string> Warnings => LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
}
