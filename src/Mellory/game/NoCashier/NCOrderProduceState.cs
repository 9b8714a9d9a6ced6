using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// At the head of a machine's queue: a machine of the wanted type gives up to the wanted number from its
/// shelf, a moment each; the first take with empty hands pays once. An empty shelf makes the customer
/// angry for a moment. Then on to the next slot.
/// </summary>
public class NCOrderProduceState : CustomerAsyncState
{
    public const float TakeFlySecs = 0.5f;

    private readonly Vector3[] _mPath = new Vector3[3];

    public NCOrderProduceState(Customer customer) : base(customer) { }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        await Tasks.NextFrame(mToken);
        var producer = RelationUtil.mProducer2Customer.FindWithIndexBy2(mCustomer, out int index);
        if (producer != null && index != 0) Log.Warning("ProduceState_GenProduct index != 0");
        if (producer != null && producer.mProducerType == mCustomer.mProducerType)
        {
            var holder = mCustomer.mProductHolder;
            bool emptyHanded = holder.ProductNum() == 0;
            int taken = 0;
            if (holder.ProductNum() < mCustomer.mProducerTypeNum)
            {
                var shelf = producer.GetExt<NCProducerExt>();
                int attempts = mCustomer.mProducerTypeNum;
                for (int i = 0; i < attempts; i++)
                {
                    if (shelf == null || shelf.mProductHolder.ProductNum() == 0) continue;
                    mCustomer.Face(producer.mCustomerWaitQueue.mFinalForward);
                    var product = shelf.mProductHolder.PopFirstProduct();
                    if (product is Product p) TakeOver(p, holder);
                    else if (product != null) holder.PushProduct(product);
                    taken++;
                    mAnimType = AnimType.IdleCarry;
                    await TakeWait().ConfigureAwait(false);
                }
            }
            if (taken > 0)
            {
                if (emptyHanded) Pay(producer);
            }
            else
            {
                await Angry().ConfigureAwait(false);
            }
        }
        RelationUtil.mProducer2Customer.UnlinkBy2(mCustomer);
        RequestAndEnd(NCCustomerStateMachine.FSM_OrderProducerSelectState);
    }

    // From the shelf into the hands along a small arc.
    private void TakeOver(Product product, ProductHolder holder)
    {
        var from = product.Transform.Position;
        holder.PushProduct(product);
        var t = product.Transform;
        var parent = t.Parent;
        var end = t.LocalPosition;
        var start = parent != null ? parent.InverseTransformPoint(from) : from;
        _mPath[0] = start;
        _mPath[1] = (start + end) * 0.5f + Vector3.UnitY;
        _mPath[2] = end;
        Tween.KillAll(t);
        t.LocalPosition = start;
        Tween.LocalPath(t, _mPath, TakeFlySecs, 10).SetEase(Ease.InOutQuad);
    }

    // Plain frame time: a faster shop does not hurry the customer's hands.
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private async ValueTask TakeWait()
    {
        float secs = GameEntry.Config.mQuerySecs;
        float elapsed = 0f;
        while (elapsed < secs)
        {
            mCustomer.SetProgress(elapsed / secs);
            await Tasks.NextFrame(mToken);
            elapsed += Time.Delta;
        }
        mCustomer.HideProgress();
    }

    private void Pay(Producer producer)
    {
        mAnimType = AnimType.Idle;
        producer.OnRandomTip();
        // One unit's price, however many it took.
        double amount = mCustomer.mProductHolder.mFirstRewardCoin;
        CoinMgr.Ins?.AddCoin(amount);
        Mgrs.Get<IEarnTxtMgr>()?.ShowEarn(mCustomer.Transform.Position, amount, FxEarnType.Default, 0f);
        var sold = LogicMgr.Ins?.mKeySoldProductNum;
        if (sold != null) sold.Val += 1;
    }

    // The wait is the state's own: a customer returned while angry never shows its bubble again later.
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private async ValueTask Angry()
    {
        float secs = GameEntry.Config.mQuerySecs;
        mCustomer.HidenInfo();
        var template = mCustomer.GetExt<NCCustomer>()?.mAngryEffect;
        if (template != null)
        {
            var effect = EffectMgr.Ins?.PlayTemplate(template, NCCustomer.BubblePosition(mCustomer), secs);
            if (effect != null)
            {
                effect.Transform.LocalScale = Vector3.One;
                var camera = CameraMgr.Ins;
                if (camera != null) camera.LookCamera(effect.Transform);
                else FloorUtil.LookCamera(effect.Transform);
            }
        }
        await Tasks.Delay(secs, mToken);
        mCustomer.ShowInfo();
    }
}
