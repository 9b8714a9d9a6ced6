using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The station: holds the gates and waiting-room seats, brings passengers in bursts while there is room
/// for them and keeps the platforms' cars from starting their drive-in less than a second apart.
/// </summary>
public class StationFactory : TemplateLifePoolMonoExt
{
    /// <summary>Two cars of the station start driving in more than this many seconds apart.</summary>
    public const float CarEnterSpacing = 1f;

    public Factory? mFactory;
    public Transform? mCarBornTrans;
    public Transform? mCarLeaveTrans;
    public readonly List<StationGate> mGates = new();
    public readonly List<StationRoomSeat> mRoomSeats = new();
    public float mLastCarTime;
    /// <summary>Starts high so that the first update checks for a burst at once.</summary>
    public float mGenCustomerTime = 100f;

    private readonly Action _mSpawnOne;
    // Passengers are not saved: their descriptions are reused once their passenger is gone, so a
    // burst allocates nothing.
    private readonly List<DynamicCustomerInfo> _mInfos = new();

    public StationFactory() => _mSpawnOne = SpawnOne;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mFactory = container as Factory;
        mGates.Clear();
        Owner.GetComponentsInChildren(mGates, false);
        mFactory?.AddChildExts(mGates);
        mRoomSeats.Clear();
        Owner.GetComponentsInChildren(mRoomSeats, false);
        mFactory?.AddChildExts(mRoomSeats);
    }

    protected override void OnContainerUpdatePre()
    {
        mGenCustomerTime += Time.Delta;
        if (mGenCustomerTime < GameEntry.Config.mGenAgentInterval) return;
        mGenCustomerTime = 0f;
        var factory = mFactory;
        if (factory == null || factory.mCustomerNum >= mCustomerCapacity) return;
        // The room is checked once per interval: a whole burst comes even when fewer places are left.
        int n = factory.mFactoryTable?.mCustomerNum ?? 0;
        Simulation.ScheduleBurst(n, Simulation.BurstSpacing(GameEntry.Config.mGenAgentInterval, n), _mSpawnOne);
    }

    private void SpawnOne()
    {
        var factory = mFactory;
        var table = factory?.mFactoryTable;
        if (factory == null || table == null || !factory.Owner.ActiveInHierarchy) return;
        factory.GenCustomer(FreeInfo(factory, table));
    }

    private DynamicCustomerInfo FreeInfo(Factory factory, FactoryTable table)
    {
        DynamicCustomerInfo? info = null;
        for (int i = 0; i < _mInfos.Count && info == null; i++)
        {
            var candidate = _mInfos[i];
            bool used = false;
            var customers = factory.mCustomers;
            for (int k = 0; k < customers.Count && !used; k++) used = ReferenceEquals(customers[k].mRobotInfo, candidate);
            if (!used) info = candidate;
        }
        if (info == null)
        {
            info = table.GenDynamicCustomerInfo();
            _mInfos.Add(info);
            return info;
        }
        info.SetUp(table.mFactoryRootTable?.mCurFactoryTable ?? table, DynamicAgentID.Of(UniqueIDMgr.Ins?.NewDynamicID("DynamicCustomerID") ?? 0));
        return info;
    }

    /// <summary>Waiting-room seats plus the boarding places of every platform that is open.</summary>
    public int mCustomerCapacity
    {
        get
        {
            int n = mRoomSeats.Count;
            var producers = mFactory?.mProducerList;
            if (producers == null) return n;
            for (int i = 0; i < producers.Count; i++)
            {
                var p = producers[i];
                if (!p.CanProduce) continue;
                n += p.GetExt<StationProducerExt>()?.mCustomeQueueCount ?? 0;
            }
            return n;
        }
    }

    private static bool IsWorking(Producer p) => p.CanProduce && p.GetExt<StationProducerExt>() is { mIsCustomerQueueFull: false };

    public bool mHasWorkingProducer
    {
        get
        {
            var producers = mFactory?.mProducerList;
            if (producers == null) return false;
            for (int i = 0; i < producers.Count; i++)
                if (IsWorking(producers[i])) return true;
            return false;
        }
    }

    /// <summary>A random open platform with room in its boarding queue; drawn again on every read.</summary>
    public Producer? mWorkingProducer
    {
        get
        {
            var producers = mFactory?.mProducerList;
            if (producers == null) return null;
            int count = 0;
            for (int i = 0; i < producers.Count; i++)
                if (IsWorking(producers[i])) count++;
            if (count == 0) return null;
            int pick = GameRandom.Range(0, count);
            for (int i = 0; i < producers.Count; i++)
            {
                if (!IsWorking(producers[i])) continue;
                if (pick-- == 0) return producers[i];
            }
            return null;
        }
    }

    public StationGate? TakeGateForCustomer() => TakeFree(mGates, RelationUtil.mGate2Customer);

    public StationRoomSeat? TakeRoomSeatForCustomer() => TakeFree(mRoomSeats, RelationUtil.mRoomSeat2Customer);

    // A random free one; with none free, a random one of all, to queue behind.
    private static T? TakeFree<T>(List<T> places, RelationOne2Many<T, Customer> table) where T : class
    {
        if (places.Count == 0) return null;
        int free = 0;
        for (int i = 0; i < places.Count; i++)
            if (!table.ExistedBy1(places[i])) free++;
        if (free == 0) return places[GameRandom.Range(0, places.Count)];
        int pick = GameRandom.Range(0, free);
        for (int i = 0; i < places.Count; i++)
        {
            if (table.ExistedBy1(places[i])) continue;
            if (pick-- == 0) return places[i];
        }
        return null;
    }

    public Vector3 mCarBornPos => mCarBornTrans?.Position ?? Transform.Position;
    public Vector3 mCarLeavePos => mCarLeaveTrans?.Position ?? Transform.Position;

    public void NewCarEnterRunning() => mLastCarTime = Time.Now;

    public bool mCanCarEnterRunning => Time.Now - mLastCarTime > CarEnterSpacing;
}
