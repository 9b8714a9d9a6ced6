using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>The armoury worker's command state: makes the ordered item, flies it to the customer and takes the pay.</summary>
public class Weapon_ExecCmdState : ExecCmdState
{
    /// <summary>How high the item's flight arcs above the straight line.</summary>
    public const float FlyHeight = 1f;

    private readonly Func<int> _mIndex;

    public Weapon_ExecCmdState(Cashier cashier) : base(cashier) => _mIndex = QueueIndex;

    private int QueueIndex() => RelationUtil.mProducer2Cashier.FindIndexBy2(mCashier);

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask ProcessCmd(BaseCmd baseCmd)
    {
        mCashier.CustomerLog("ExecCmdState--start cmd:{0}", baseCmd);
        if (baseCmd.mCMDType == WeaponCmds.WeaponProducer && baseCmd is WeaponProduceCmd make)
        {
            await WeaponProducer(make).ConfigureAwait(false);
            return;
        }
        Log.Warning("ExecCmdState " + baseCmd.mCMDType + " not support!");
        await Tasks.Delay(1f, mToken);
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask WeaponProducer(WeaponProduceCmd cmd)
    {
        var token = mToken;
        var producer = cmd.mProducer;
        var customer = cmd.mCustomer;
        var ext = producer?.GetExt<WeaponProducerExt>();
        var weaponCustomer = customer?.GetExt<WeaponCustomer>();
        if (producer == null || ext == null || customer == null || weaponCustomer == null)
        {
            Log.Warning("WeaponProducer cmd misses its machine or customer:{0}", cmd);
            return;
        }
        int visit = cmd.mCustomerVisit;
        if (!weaponCustomer.IsWaitingOn(visit))
        {
            // The customer has gone (a failure sent it back to the pool): nobody waits for this item.
            Log.Warning("WeaponProducer customer no longer waits:{0}", cmd);
            return;
        }
        Product? product;
        try
        {
            product = await Make(producer, ext, token).ConfigureAwait(false);
            await mFactory!.FlyByTask(product.Transform, ext.ProductBornPos, customer.Transform.Position, FlyHeight).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            // Without its item the customer would hold the head of its seat's queue for ever: it goes.
            if (weaponCustomer.IsWaitingOn(visit)) customer.mFSM?.RequestStateChange(WeaponCustomerStateMachine.WeaponFight);
            throw;
        }
        if (!weaponCustomer.IsWaitingOn(visit))
        {
            Log.Warning("WeaponProducer customer left before its item landed:{0}", cmd);
            FloorServices.Return(product);
            return;
        }
        weaponCustomer.EquipWeapon(product);
        producer.OnRandomTip();

        // The unit price alone: the worker's profit factor shows on the item's label only.
        double price = producer.mProducerTable?.UnitPrice ?? 0d;
        CoinMgr.Ins?.AddCoin(price);
        Mgrs.Get<IEarnTxtMgr>()?.ShowEarn(customer.Transform.Position, price, FxEarnType.Default, 0f);
        var sold = LogicMgr.Ins?.mKeySoldProductNum;
        if (sold != null) sold.Val += 1;
    }

    /// <summary>Queues at the machine, makes the item from the head of the queue and leaves the queue.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder<>))]
    private async ValueTask<Product> Make(Producer producer, WeaponProducerExt ext, CancellationToken token)
    {
        // A link left over from a cancelled command would keep the worker out of this queue.
        RelationUtil.mProducer2Cashier.UnlinkBy2(mCashier);
        RelationUtil.mProducer2Cashier.Link(producer, mCashier);
        try
        {
            var queue = producer.mCashierWaitQueue;
            await mCashier.MoveForQueue(token, queue, _mIndex).ConfigureAwait(false);
            if (_mIndex() != 0) throw new InvalidOperationException(mCashier + " lost its place at " + producer);
            mCashier.Face(queue.mFinalForward);
            await ext.Produce(mCashier, token).ConfigureAwait(false);
            mCashier.HideProgress();
        }
        finally
        {
            RelationUtil.mProducer2Cashier.UnlinkBy2(mCashier);
        }
        float profit = mCashier.mRobotInfo?.mProfitMulti ?? 1f;
        return producer.GenProduct(profit) ?? throw new InvalidOperationException(producer + " made no item");
    }
}
