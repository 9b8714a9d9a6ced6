using Mellory.Framework;
using System.Globalization;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>A fixed kitchen work station: cooks queue at its standing point and run its work step.</summary>
public class CookUnitBase : TemplateLifePoolContainerAndLifecycle
{
    public const string ProductFolder = "Product/";

    public WaitQueue mCashierWaitQueue = new();
    public CookUnitType mCookUnitType;
    public Factory? mBaseFactory;
    public int mID;
    public bool mIsSetUped;

    public virtual bool CanProduce => true;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mBaseFactory = container as Factory;
        mID = UniqueIDMgr.Ins?.NewDynamicID() ?? 0;
    }

    protected override void OnContainerDataPre(object[] data) => mIsSetUped = true;

    protected override void OnContainerCleanUpPre()
    {
        mIsSetUped = false;
        RelationUtil.mUnit2Cashier.UnlinkBy1(this);
    }

    /// <summary>The unit's work step for one cook; the base one only waits a frame.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public virtual async ValueTask Produce(RefProcessor? refProcessor, Cashier cashier, CancellationToken token) =>
        await Tasks.NextFrame(token);

    /// <summary>A new product of the row's output, not yet held by anyone.</summary>
    public static Product? GenProduct(RefProcessor processor)
    {
        var product = FloorServices.RentProj<Product>(ProductFolder, processor.ProductPrefab, null);
        product?.OnSetUp(0d, processor.Output);
        return product;
    }

    /// <summary>Seconds one work step lasts: the ordering time shortened by the vault's perk.</summary>
    public static float WorkSecs()
    {
        float effect = FloorUtil.VaultEffect(VaultType.SpeedUpOrderTime);
        return GameEntry.Config.mQuerySecs / (effect > 0f ? effect : 1f);
    }

    /// <summary>Runs the shared work timer, showing it on the cook's progress bar.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public static async ValueTask WorkTimer(Cashier cashier, CancellationToken token)
    {
        float secs = WorkSecs();
        float elapsed = 0f;
        while (elapsed < secs)
        {
            cashier.SetProgress(elapsed / secs);
            await Tasks.NextFrame(token);
            elapsed += Time.Delta * FactoryTable.CurrentSpeedMulti;
        }
        cashier.HideProgress();
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[{0}=mID:{1},mCookUnitType:{2}]", GetType().Name, mID, mCookUnitType);

    public string DebugInfo() => ToString();
}
