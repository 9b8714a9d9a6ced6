using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// Walks up the platform's boarding queue, waits at its head for a car with room, boards it, pays its
/// share of the fare and is gone.
/// </summary>
public class StationWaitCarState : CustomerAsyncState
{
    /// <summary>Boarding time at block speed level 0; each level halves it.</summary>
    public const float BoardSecs = 2f;

    private readonly Func<int> _mIndex;
    private readonly Func<System.Numerics.Vector3> _mWaitPos;
    private readonly Func<System.Numerics.Vector3> _mWaitForward;
    private readonly Func<System.Numerics.Vector3> _mEnterPos;
    private StationProducerExt? _mPlatform;

    public StationWaitCarState(Customer customer) : base(customer)
    {
        _mIndex = () => RelationUtil.mProducer2Customer.FindIndexBy2(mCustomer);
        _mWaitPos = () => _mPlatform!.WaitPos(_mIndex());
        _mWaitForward = () => _mPlatform!.WaitForward(_mIndex());
        _mEnterPos = () => _mPlatform!.mCustomerEnterCarPos;
    }

    /// <summary>Seconds to board at a block of that speed level.</summary>
    public static float BoardSecsAt(int speedLevel) => BoardSecs / MathF.Pow(2f, speedLevel);

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        var producer = RelationUtil.mProducer2Customer.FindBy2(mCustomer);
        var platform = producer?.GetExt<StationProducerExt>();
        if (producer == null || platform == null)
        {
            Log.Warning("mCustomer:{0},没有站台", mCustomer.mID);
            return;
        }
        _mPlatform = platform;
        mCustomer.SetQueryType(producer.mProducerType, 1);
        await mCustomer.MoveForQueue(mToken, _mWaitPos, _mWaitForward, _mIndex).ConfigureAwait(false);
        var car = platform.GetWaitingCar();
        while (car == null || car.isFull)
        {
            await Tasks.NextFrame(mToken);
            car = platform.GetWaitingCar();
        }
        await mCustomer.MoveTask(mToken, _mEnterPos).ConfigureAwait(false);
        mCustomer.HidenInfo();
        int level = producer.mProducerTable?.mProducerBlockTable?.mSpeedMultiLevel ?? 0;
        await mCustomer.QueryTask(mToken, BoardSecsAt(level)).ConfigureAwait(false);
        mCustomer.HideProgress();
        producer.OnRandomTip();
        Pay(producer, car);
        RelationUtil.mProducer2Customer.UnlinkBy2(mCustomer);
        car.mCustomerNum++;
        // The run ends here: leaving the state as the passenger goes back to the pool cancels nothing.
        EndingNow();
        FloorServices.Return(mCustomer);
    }

    /// <summary>One passenger's share: a full car pays the unit price once.</summary>
    public static double Fare(double unitPrice, int carCapacity) => carCapacity <= 0 ? unitPrice : unitPrice / carCapacity;

    private void Pay(Producer producer, StationCar car)
    {
        double fare = Fare(producer.mProducerTable?.UnitPrice ?? 0d, car.mCarCapacity);
        CoinMgr.Ins?.AddCoin(fare);
        Mgrs.Get<IEarnTxtMgr>()?.ShowEarn(mCustomer.Transform.Position, fare, FxEarnType.Default, 0f);
        var sold = LogicMgr.Ins?.mKeySoldProductNum;
        if (sold != null) sold.Val += 1;
    }
}
