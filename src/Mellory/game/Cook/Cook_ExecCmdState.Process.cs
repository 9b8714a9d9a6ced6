using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

public partial class Cook_ExecCmdState
{
    /// <summary>How high and fast a finished ingredient flies from the tool to the kitchen floor.</summary>
    public const float GroundFlyHeight = 1f;
    public const float GroundFlySpeed = 15f;

    // The cook's place in its unit's queue, for the queue walk (made once, so a step allocates nothing for it).
    private Func<int>? _mUnitQueueIndex;

    private int UnitQueueIndex() => RelationUtil.mUnit2Cashier.FindIndexBy2(mCashier);

    // Named apart from the other routines' helpers: the partial class is shared.
    private CookFactory? ChainKitchen => mFactory?.GetExt<CookFactory>();

    /// <summary>Works the chain row by row; a chain ending at a tool parks its product on the kitchen floor.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask CMDMidSourceProcess(SourceProcessCmd sourceProcessCmd)
    {
        var rows = sourceProcessCmd.mRefPorcessors;
        CookUnitBase? last = null;
        for (int i = 0; i < rows.Count; i++)
            last = await MidSourceProcessStep(sourceProcessCmd, rows[i]).ConfigureAwait(false);
        // Anything but a tool leaves the product in the cook's hands.
        if (last is CookUnitTool tool)
            await FlyProductToGround(tool.RandomPutProductPos()).ConfigureAwait(false);
    }

    /// <summary>
    /// One row of the chain at the least-busy unit of its type: queue there, run the unit's step at the
    /// front, leave the queue. The unit, or null when the kitchen has none of that type.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder<>))]
    public async ValueTask<CookUnitBase?> MidSourceProcessStep(SourceProcessCmd sourceProcessCmd, RefProcessor refProcessor)
    {
        var token = mToken;
        var type = refProcessor.CookUnitType;
        var unit = ChainKitchen?.RandomCookUnit(type);
        if (unit == null)
        {
            Log.Error("SourceProcessStep not find refProcessor.CookUnitType:{0},{1}-{2}", refProcessor.UnitType, refProcessor.Output, type);
            return null;
        }
        // A link left over from a cancelled step would keep the cook out of this queue.
        RelationUtil.mUnit2Cashier.UnlinkBy2(mCashier);
        RelationUtil.mUnit2Cashier.Link(unit, mCashier);
        _mUnitQueueIndex ??= UnitQueueIndex;
        await mCashier.MoveForQueue(token, unit.mCashierWaitQueue, _mUnitQueueIndex).ConfigureAwait(false);
        mCashier.PlaceAt(unit.mCashierWaitQueue.WaitPos(0));
        mCashier.Face(unit.mCashierWaitQueue.mFinalForward);
        await unit.Produce(refProcessor, mCashier, token).ConfigureAwait(false);
        RelationUtil.mUnit2Cashier.Unlink(unit, mCashier);
        return unit;
    }

    /// <summary>
    /// The carried top product flies to a floor point and lies there for a cooking cook to take; the
    /// cook stays where it stands.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask FlyProductToGround(Vector3 target)
    {
        var token = mToken;
        Log.Info("PutProductToGround target:{0}", target);
        var product = mCashier.mProductHolder.PopFirstProduct() as Product;
        if (product != null)
        {
            var from = product.Transform.Position;
            product.Transform.Position = target;
            ChainKitchen?.PushProduct(product);
            // Not awaited: the product is on the floor list already and may be taken mid-flight.
            mFactory?.Fly(product.Transform, from, target, GroundFlyHeight, GroundFlySpeed);
        }
        await Tasks.NextFrame(token);
    }

    /// <summary>Walks the carried top product into the least-busy store of the type (no command uses it).</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask PutProductToMidSource(CookUnitType cookUnitType)
    {
        var token = mToken;
        var store = ChainKitchen?.RandomCookUnit(cookUnitType) as CookUnitMidSource;
        if (store == null)
        {
            mCashier.mProductHolder.ClearProducts();
            Log.Warning("SourceProcess not find CookUnitType:{0} ", cookUnitType);
            return;
        }
        var target = store.mCustomerWaitQueue.mFinalPos;
        await ChainWalkTo(target, token).ConfigureAwait(false);
        var product = mCashier.mProductHolder.PopFirstProduct();
        if (product != null) store.PushProduct(product);
    }

    /// <summary>Walks the carried top product to a floor point and puts it down there (no command uses it).</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask PutProductToGround(Vector3 target)
    {
        var token = mToken;
        Log.Info("PutProductToGround target:{0}", target);
        await ChainWalkTo(target, token).ConfigureAwait(false);
        if (mCashier.mProductHolder.PopFirstProduct() is Product product)
        {
            product.Transform.Position = target;
            ChainKitchen?.PushProduct(product);
        }
    }

    /// <summary>A walk with no time limit that ends standing exactly on the point.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private async ValueTask ChainWalkTo(Vector3 target, CancellationToken token)
    {
        mAnimType = AnimType.Walk;
        mNavHelper.ResetTarget(target, false, 0f);
        await GameUtils.Reached(mNavHelper, token, -1).ConfigureAwait(false);
        mAnimType = AnimType.Idle;
        mNavHelper.StopMove();
        mCashier.PlaceAt(target);
    }
}
