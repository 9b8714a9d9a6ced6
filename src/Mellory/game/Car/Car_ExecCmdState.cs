using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Features;
using Vorn;
using Mellory.Framework;

namespace Mellory.Game;

/// <summary>The car service worker's command state: services the car its command names.</summary>
public class Car_ExecCmdState : ExecCmdState
{
    private Func<int>? _mBayQueueIndex;
    private Producer? _mBay;

    public Car_ExecCmdState(Cashier cashier) : base(cashier) { }

    private int BayQueueIndex() => _mBay == null ? -1 : RelationUtil.mProducer2Cashier.FindIndexBy2(mCashier);

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask ProcessCmd(BaseCmd baseCmd)
    {
        mCashier.CustomerLog("ExecCmdState--start cmd:{0}", baseCmd);
        if (baseCmd.mCMDType == CarCmds.CarProducer && baseCmd is CarProducerCmd cmd)
        {
            await CarProducer(cmd).ConfigureAwait(false);
            return;
        }
        Log.Warning("ExecCmdState " + baseCmd.mCMDType + " not support!");
        await Tasks.Delay(1f, mToken);
    }

    /// <summary>
    /// Walks to the bay, waits for the car to stand there, services it for the bay's time and takes the
    /// bay's price. The bay is let go however the service ends; a service that fails sends the car off
    /// unpaid rather than leaving it waiting at the bay for ever.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask CarProducer(CarProducerCmd cmd)
    {
        var token = mToken;
        var bay = cmd.mProducer;
        var customer = cmd.mCustomer;
        var car = customer != null ? customer.GetExt<CarCustomer>() : null;
        if (bay == null || customer == null || car == null)
        {
            Log.Warning("CarProducer cmd without a bay or a car customer:{0}", cmd);
            return;
        }
        // A link left over from a cancelled service would keep the worker out of this queue.
        RelationUtil.mProducer2Cashier.UnlinkBy2(mCashier);
        RelationUtil.mProducer2Cashier.Link(bay, mCashier);
        _mBay = bay;
        bool done = false;
        try
        {
            var queue = bay.mCashierWaitQueue;
            if (queue != null)
            {
                _mBayQueueIndex ??= BayQueueIndex;
                await mCashier.MoveForQueue(token, queue, _mBayQueueIndex).ConfigureAwait(false);
            }
            while (!car.mIsReadyInpect)
            {
                // A customer gone from the bay (returned to its pool, perhaps back on another visit) will never
                // be ready here: the worker stops waiting for it.
                if (!ReferenceEquals(RelationUtil.mProducer2Customer.FindBy2(customer), bay))
                {
                    Log.Warning("CarProducer the car left its bay before its service:{0}", cmd);
                    return;
                }
                await Tasks.NextFrame(token);
            }
            var ext = bay.GetExt<CarProducerExt>();
            if (ext != null) await ext.Produce(mCashier, token).ConfigureAwait(false);
            done = true;
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            // The car still goes: the worker is sent home by the command state.
            car.Inspected();
            throw;
        }
        finally
        {
            RelationUtil.mProducer2Cashier.Unlink(bay, mCashier);
            _mBay = null;
        }
        if (!done) return;
        car.Inspected();
        bay.OnRandomTip();
        Pay(bay, customer);
    }

    private static void Pay(Producer bay, Customer customer)
    {
        double price = bay.mProducerTable?.UnitPrice ?? 0d;
        CoinMgr.Ins?.AddCoin(price);
        Mgrs.Get<IEarnTxtMgr>()?.ShowEarn(customer.Transform.Position, price, FxEarnType.Default, 0f);
        var sold = LogicMgr.Ins?.mKeySoldProductNum;
        if (sold != null) sold.Val += 1;
    }
}
