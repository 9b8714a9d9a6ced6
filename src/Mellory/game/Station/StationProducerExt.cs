/*
 * Runs one platform on top of its producer. Each time data is set it rents up to two cars for the
 * producer's type, updates them from its own container update and returns them on clean-up.
 * Passengers linked in mProducer2Customer stand at the place given by their index there, and
 * StationFactory reads the queue's size and fullness to decide where to send them.
 * StationWaitCarState polls GetWaitingCar for a car to board.
 */
using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>A platform: its boarding queue, its boarding point and the two shuttle cars that take turns at it.</summary>
public class StationProducerExt : TemplateLifePoolMonoExt
{
    public const string CarFolder = "Producer/";
    public const int CarsPerPlatform = 2;

    public Transform? mCarParentTrans;
    public Transform? mCustomerEnterCarTrans;
    /// <summary>Its children are the boarding queue's places, child 0 the head.</summary>
    public Transform? mCustomerTrans;
    public readonly List<StationCar> mStationCars = new();
    public Factory? mFactory;
    public Producer? mProducer;

    /// <summary>
    /// Holds only this platform; made at the first set-up and handed to each car, so later set-ups
    /// allocate no new array.
    /// </summary>
    private object[]? _mCarData;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mProducer = container as Producer;
        mFactory = mProducer?.mBaseFactory;
    }

    protected override void OnContainerDataPre(object[] data)
    {
        mFactory = mProducer?.mBaseFactory;
        // Cars of an earlier set-up go back first; otherwise the list would keep them and grow at
        // each set-up.
        ReturnCars();
        _mCarData ??= new object[] { this };
        string path = CarPath(mProducer?.mProducerType ?? ProducerType.A);
        for (int i = 0; i < CarsPerPlatform; i++)
        {
            var car = FloorServices.RentProj<StationCar>(CarFolder, path, mCarParentTrans ?? Transform);
            if (car == null)
            {
                Log.Warning("StationProducerExt {0}: no car {1}{2}", Owner.Name, CarFolder, path);
                // The platform goes on with the cars it could rent; with none, GetWaitingCar stays
                // null and passengers keep waiting at the head.
                continue;
            }
            mStationCars.Add(car);
            car.SetUpData(_mCarData);
        }
    }

    private static readonly string[] CarPaths = BuildCarPaths();

    /// <summary>
    /// Indexes the names by the enum's numeric value, so a highest value of 3 gives four slots, and
    /// a number without a member leaves a null gap.
    /// </summary>
    private static string[] BuildCarPaths()
    {
        var names = Enum.GetValues<ProducerType>();
        int max = 0;
        for (int i = 0; i < names.Length; i++) max = Math.Max(max, (int)names[i]);
        var paths = new string[max + 1];
        for (int i = 0; i < names.Length; i++) paths[(int)names[i]] = "Car_" + names[i].ToString();
        return paths;
    }

    /// <summary>The car template of a platform type: type A drives Car_A.</summary>
    public static string CarPath(ProducerType type)
    {
        // Values outside the table, or in a gap, get their name built on the spot.
        int i = (int)type;
        return i >= 0 && i < CarPaths.Length && CarPaths[i] != null ? CarPaths[i] : "Car_" + type.ToString();
    }

    protected override void OnContainerUpdatePre()
    {
        for (int i = 0; i < mStationCars.Count; i++)
        {
            var car = mStationCars[i];
            if (car.mIsSetUped) car.TemplateUpdate();
        }
    }

    protected override void OnContainerCleanUpPre() => ReturnCars();

    /// <summary>
    /// Empties the list too, so a clean-up that follows another return gives no car back twice.
    /// </summary>
    private void ReturnCars()
    {
        for (int i = 0; i < mStationCars.Count; i++) FloorServices.Return(mStationCars[i]);
        mStationCars.Clear();
    }

    /// <summary>Place <paramref name="index"/> of the boarding queue; past the last place, the last one.</summary>
    public Transform WaitTrans(int index)
    {
        var places = mCustomerTrans;
        if (places == null || places.ChildCount == 0) return mCustomerEnterCarTrans ?? Transform;
        // With 4 places, index 0 or below gives child 0, 2 gives child 2, and 4 or more gives
        // child 3, so surplus passengers share the last place.
        if (index <= 0) return places.GetChild(0);
        if (index >= places.ChildCount) return places.GetChild(places.ChildCount - 1);
        return places.GetChild(index);
    }

    public Vector3 WaitPos(int index) => WaitTrans(index).Position;
    public Vector3 WaitForward(int index) => WaitTrans(index).Forward;
    public Vector3 mCustomerEnterCarPos => mCustomerEnterCarTrans?.Position ?? Transform.Position;
    public int mCustomeQueueCount => mCustomerTrans?.ChildCount ?? 0;
    /// <summary>
    /// A platform without places counts as full even with nobody linked (0 &gt;= 0), so
    /// StationFactory never draws it.
    /// </summary>
    public bool mIsCustomerQueueFull => RelationUtil.mProducer2Customer.CountBy1(mProducer) >= mCustomeQueueCount;

    /// <summary>The car at the platform waiting for passengers, or null.</summary>
    public StationCar? GetWaitingCar()
    {
        for (int i = 0; i < mStationCars.Count; i++)
        {
            var car = mStationCars[i];
            if (car.mIsSetUped && car.mCur == StationCar.FSM_Waiting) return car;
        }
        return null;
    }

    /// <summary>True while one of the platform's cars is driving in or waiting.</summary>
    public bool HasWoringCar
    {
        get
        {
            for (int i = 0; i < mStationCars.Count; i++)
            {
                var car = mStationCars[i];
                if (!car.mIsSetUped) continue;
                if (ReferenceEquals(car.mCur, StationCar.FSM_Running) || car.mCur == StationCar.FSM_Waiting) return true;
            }
            return false;
        }
    }

    public Vector3 mCarParkPos => mCarParentTrans?.Position ?? Transform.Position;
    public Vector3 mCarForward => mCarParentTrans?.Forward ?? Transform.Forward;
    public StationFactory? mStationFactory => mFactory?.GetExt<StationFactory>();
    /// <summary>
    /// Platforms of one station share its born and leave points; without a station, the platform's
    /// own position serves.
    /// </summary>
    public Vector3 mCarBornPos => mStationFactory?.mCarBornPos ?? Transform.Position;
    public Vector3 mCarLeavePos => mStationFactory?.mCarLeavePos ?? Transform.Position;

    public string DebugInfo()
    {
        var car = GetWaitingCar();
        return string.Format(CultureInfo.InvariantCulture, "[StationProducerExt queue:{0}/{1},waiting:{2}]",
            RelationUtil.mProducer2Customer.CountBy1(mProducer), mCustomeQueueCount, car == null ? "null" : car.DebugInfo());
    }
}
