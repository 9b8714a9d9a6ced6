using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

public partial class Cook_ExecCmdState
{
    /// <summary>How high an ingredient flies to the producer, and how small it ends there.</summary>
    public const float IngredientFlyHeight = 3f;
    public const float IngredientEndScale = 0.1f;
    public const float IngredientShrinkSecs = 0.1f;

    private Func<int>? _mProducerQueueIndex;

    private int ProducerQueueIndex() => RelationUtil.mCookProducer2Cashier.FindIndexBy2(mCashier);

    /// <summary>
    /// Cooks one dish: queues at the least-busy working producer of the type, has every ingredient flown
    /// to it, cooks on a clean plate, leaves the dish on the producer's counter and delivers it.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask CMDProducer(ProducerCmd producerCmd)
    {
        var token = mToken;
        var type = producerCmd.mProducerType;
        var recipe = producerCmd.mRefPorcessor;
        if (recipe == null)
        {
            Log.Warning("Producer cmd without a recipe:{0}", producerCmd);
            return;
        }
        var ext = ChainKitchen?.RandomCookProducer(type);
        if (ext == null)
        {
            mCashier.mProductHolder.ClearProducts();
            Log.Warning("Producer not find ProducerType:{0} ", type);
            return;
        }
        var queue = ext.mCashierWaitQueue;
        // A link left over from a cancelled command would keep the cook out of this queue.
        RelationUtil.mCookProducer2Cashier.UnlinkBy2(mCashier);
        RelationUtil.mCookProducer2Cashier.Link(ext, mCashier);
        if (queue != null)
        {
            _mProducerQueueIndex ??= ProducerQueueIndex;
            await mCashier.MoveForQueue(token, queue, _mProducerQueueIndex).ConfigureAwait(false);
            mCashier.PlaceAt(queue.mFinalPos);
            mCashier.Face(queue.mFinalForward);
        }
        await Fly2TakeAllSource(producerCmd, ext).ConfigureAwait(false);
        mCashier.EnableBePushed(true);
        await ext.Produce(recipe, mCashier, 1, token).ConfigureAwait(false);
        mCashier.EnableBePushed(false);
        RelationUtil.mCookProducer2Cashier.Unlink(ext, mCashier);

        string dishType = ProducerTypeNames.Of(type);
        IProduct? dish;
        while ((dish = mCashier.mProductHolder.PopFirstProductOfType(dishType)) == null)
            await Tasks.NextFrame(token);
        ext.mProductHolder.PushProduct(dish);
        await Deliver(ext).ConfigureAwait(false);
    }

    /// <summary>Every ingredient of the recipe flies to the producer's make point, in recipe order; the producer squashes after each.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask Fly2TakeAllSource(ProducerCmd producerCmd, CookProducerExt cookProducerExt)
    {
        var token = mToken;
        var recipe = producerCmd.mRefPorcessor;
        if (recipe == null) return;
        var target = cookProducerExt.mProductMakePos;
        var inputs = recipe.Inputs;
        for (int i = 0; i < inputs.Count; i++)
        {
            string input = inputs[i];
            if (UnitTypes.IsMidSource(input)) await FlyMidProductOnGround(input, target).ConfigureAwait(false);
            else await FlyMidProduct(input, target).ConfigureAwait(false);
            await Tween.Squash(cookProducerExt.Transform).AwaitEnd().ConfigureAwait(false);
            // A tween's end is not a cancellable wait: a cook called away stops here.
            token.ThrowIfCancellationRequested();
        }
    }

    /// <summary>
    /// A raw ingredient flies from its store (or else its source) to the target. With neither, the cook
    /// drops what it carries and the dish is made without it.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask FlyMidProduct(string input, Vector3 target)
    {
        var token = mToken;
        var unit = SourceOfInput(ChainKitchen, input);
        if (unit == null) return;
        IProduct? product;
        while ((product = unit.PopFirstProduct()) == null)
        {
            // An endless source that makes nothing (no row for its type) never will: no flight of
            // nothing, and the ingredient is as lost as with no source at all.
            if (unit is CookUnitSource)
            {
                mCashier.mProductHolder.ClearProducts();
                Log.Warning("Producer cookUnitSource gives nothing of input:" + input + " " + unit);
                return;
            }
            mCashier.EnableBePushed(true);
            await Tasks.NextFrame(token);
        }
        mCashier.EnableBePushed(false);
        // A source makes its product on the spot: it starts from the unit, not from wherever it was rented.
        if (unit is CookUnitSource && product is Product fresh) fresh.Transform.Position = unit.Transform.Position;
        await FlyIngredient(product, target, token).ConfigureAwait(false);
    }

    /// <summary>
    /// An intermediate parked on the kitchen floor flies to the target; the cook waits (pushable) until a
    /// processing cook has parked one.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask FlyMidProductOnGround(string input, Vector3 target)
    {
        var token = mToken;
        var kitchen = ChainKitchen;
        Product? product;
        while ((product = kitchen?.FirstUnusedProductOfType(input)) == null)
        {
            mCashier.EnableBePushed(true);
            await Tasks.NextFrame(token);
        }
        mCashier.EnableBePushed(false);
        kitchen!.RemoveProduct(product);
        await FlyIngredient(product, target, token).ConfigureAwait(false);
    }

    // Onto the cook's stack, then along a high arc into the producer, shrinking as it lands.
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private async ValueTask FlyIngredient(IProduct product, Vector3 target, CancellationToken token)
    {
        var scene = product as Product;
        var from = scene?.Transform.Position ?? target;
        mCashier.mProductHolder.PushProduct(product);
        if (scene == null || mFactory == null) return;
        await mFactory.FlyByTask(scene.Transform, from, target, IngredientFlyHeight).ConfigureAwait(false);
        token.ThrowIfCancellationRequested();
        await Tween.Scale(scene.Transform, IngredientEndScale, IngredientShrinkSecs).AwaitEnd().ConfigureAwait(false);
        token.ThrowIfCancellationRequested();
    }

    /// <summary>Walks to every ingredient of the recipe in turn and carries it (no command uses it).</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask Walk2TakeAllSource(ProducerCmd producerCmd)
    {
        var recipe = producerCmd.mRefPorcessor;
        if (recipe == null) return;
        var inputs = recipe.Inputs;
        for (int i = 0; i < inputs.Count; i++)
        {
            string input = inputs[i];
            if (UnitTypes.IsMidSource(input)) await TakeMidProductOnGround(input).ConfigureAwait(false);
            else await TakeMidProduct(input).ConfigureAwait(false);
        }
    }

    /// <summary>Queues at the raw ingredient's store or source and takes one (no command uses it).</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask TakeMidProduct(string input)
    {
        var token = mToken;
        var unit = SourceOfInput(ChainKitchen, input);
        if (unit == null) return;
        RelationUtil.mUnit2Cashier.UnlinkBy2(mCashier);
        RelationUtil.mUnit2Cashier.Link(unit, mCashier);
        _mUnitQueueIndex ??= UnitQueueIndex;
        await mCashier.MoveForQueue(token, unit.mCashierWaitQueue, _mUnitQueueIndex).ConfigureAwait(false);
        mCashier.PlaceAt(unit.mCashierWaitQueue.mFinalPos);
        mCashier.Face(unit.mCashierWaitQueue.mFinalForward);
        RelationUtil.mUnit2Cashier.Unlink(unit, mCashier);
        IProduct? product;
        while ((product = unit.PopFirstProduct()) == null)
        {
            if (unit is CookUnitSource)
            {
                Log.Warning("Producer cookUnitSource gives nothing of input:" + input + " " + unit);
                return;
            }
            mCashier.EnableBePushed(true);
            await Tasks.NextFrame(token);
        }
        mCashier.mProductHolder.PushProduct(product);
        mCashier.EnableBePushed(false);
    }

    /// <summary>Claims an intermediate on the floor, walks to it and picks it up (no command uses it).</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask TakeMidProductOnGround(string input)
    {
        var token = mToken;
        var kitchen = ChainKitchen;
        Product? product;
        while ((product = kitchen?.FirstUnusedProductOfType(input)) == null)
        {
            mCashier.EnableBePushed(true);
            await Tasks.NextFrame(token);
        }
        RelationUtil.mProduct2Cashier.UnlinkBy2(mCashier);
        RelationUtil.mProduct2Cashier.Link(product, mCashier);
        mCashier.EnableBePushed(false);
        await ChainWalkTo(product.Transform.Position, token).ConfigureAwait(false);
        kitchen!.RemoveProduct(product);
        mCashier.mProductHolder.PushProduct(product);
        RelationUtil.mProduct2Cashier.Unlink(product, mCashier);
    }

    /// <summary>
    /// The store of a raw input, else its source. With neither the cook drops what it carries for the
    /// dish (the producer cooks without it) and the input is reported.
    /// </summary>
    private CookUnitBaseSource? SourceOfInput(CookFactory? kitchen, string input)
    {
        var unit = kitchen?.TakeCookUnitSource(UnitTypes.Output2CookUnitType(input, UnitTypes.MidSource),
            UnitTypes.Output2CookUnitType(input, UnitTypes.Source));
        if (unit != null) return unit;
        mCashier.mProductHolder.ClearProducts();
        Log.Warning("Producer not find cookUnitSource of input:" + input + " ");
        return null;
    }
}
