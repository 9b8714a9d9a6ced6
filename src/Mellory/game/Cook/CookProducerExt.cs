/*
 * Gives a Producer its kitchen side, with one stack of clean plates and one of finished dishes.
 * Container creation binds the producer, data set-up fills the plate stack through the producer's
 * factory, and clean-up empties both stacks and drops the cashier links. Produce uses up plates as
 * it cooks, and PushPlate puts clean ones back. The forwarding properties read the bound producer
 * and fall back to false, null or type A without one.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>A dish producer's kitchen side: its clean plates, its pick-up counter and the cooking step.</summary>
public class CookProducerExt : TemplateLifePoolMonoExt
{
    public const int DefaultPlateInitNum = 10;

    public Transform? mProductMakeTrans;
    /// <summary>Finished dishes waiting to be delivered.</summary>
    public ProductHolder mProductHolder = new();
    public int mPlateInitNum = DefaultPlateInitNum;
    public ProductHolder mPlateProductHolder = new();
    public Producer? mProducer;

    public Vector3 mProductMakePos => mProductMakeTrans?.Position ?? Transform.Position;
    public int PlateNum() => mPlateProductHolder.ProductNum();
    public bool mIsSetUped => mProducer?.mIsSetUped ?? false;
    public bool CanProduce => mProducer?.CanProduce ?? false;
    public WaitQueue? mCashierWaitQueue => mProducer?.mCashierWaitQueue;
    public WaitQueue? mCustomerWaitQueue => mProducer?.mCustomerWaitQueue;
    public ProducerType mProducerType => mProducer?.mProducerType ?? ProducerType.A;
    public Factory? mBaseFactory => mProducer?.mBaseFactory;

    /// <summary>
    /// A container that is not a Producer leaves this null, and Produce then returns without
    /// cooking.
    /// </summary>
    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mProducer = container as Producer;

    protected override void OnContainerDataPre(object[] data)
    {
        // Whatever was left from an earlier visit goes; every set-up starts with a full stack.
        mPlateProductHolder.ClearProducts();
        // The factory is reached through the bound producer, so creation must run before this;
        // with no kitchen the plate stack stays empty.
        var kitchen = mBaseFactory?.GetExt<CookFactory>();
        if (kitchen == null) return;
        for (int i = 0; i < mPlateInitNum; i++)
        {
            var plate = kitchen.GenPlateProduct();
            if (plate != null) PushPlate(plate);
        }
    }

    protected override void OnContainerCleanUpPre()
    {
        RelationUtil.mCookProducer2Cashier.UnlinkBy1(this);
        mPlateProductHolder.ClearProducts();
        mProductHolder.ClearProducts();
    }

    public void PushPlate(IProduct product) => mPlateProductHolder.PushProduct(product);

    /// <summary>Cooks <paramref name="num"/> dishes of the recipe from the cook's carried ingredients, one after another.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask Produce(RefProcessor refProcessor, Cashier cashier, int num, CancellationToken token)
    {
        var producer = mProducer;
        if (producer == null) return;
        var carried = cashier.mProductHolder;
        for (int n = 0; n < num; n++)
        {
            // A missing ingredient only logs a warning, and the dish is still made.
            for (int i = 0; i < refProcessor.Inputs.Count; i++)
            {
                string input = refProcessor.Inputs[i];
                var ingredient = carried.PopFirstProductOfType(input);
                if (ingredient == null) Log.Warning("CookProducerExt Produce not find source of inputType:" + input);
                else ingredient.ClearData();
            }
            // An empty plate stack does not stop the cooking either.
            mPlateProductHolder.PopFirstProduct()?.ClearData();
            var dish = producer.GenProduct(cashier.mRobotInfo?.mProfitMulti ?? 1f);
            if (dish != null)
            {
                // The position is set after the push, so the dish shows at the make point while it
                // cooks; zeroing LocalPosition at the end moves it to its parent's origin.
                carried.PushProduct(dish);
                dish.Transform.Position = mProductMakePos;
            }
            cashier.mAnimType = AnimType.Make;
            float secs = producer.mProducerTable?.ProduceSecs ?? 0f;
            float elapsed = 0f;
            // With secs 2, a frame delta of 0.5 and a speed multiplier of 2, elapsed grows by 1 a
            // frame: progress shows 0, then 0.5, and the loop ends. It never shows 1, hence the
            // explicit 1 afterwards; zero secs skips the loop.
            while (elapsed < secs)
            {
                float percent = elapsed / secs;
                cashier.SetProgress(percent);
                dish?.SetMakeProgress(percent);
                await Tasks.NextFrame(token);
                elapsed += Time.Delta * FactoryTable.CurrentSpeedMulti;
            }
            cashier.HideProgress();
            dish?.SetMakeProgress(1f);
            cashier.mAnimType = AnimType.Idle;
            if (dish != null) dish.Transform.LocalPosition = Vector3.Zero;
        }
    }

    public override string ToString() => mProducer?.ToString() ?? "";
}
