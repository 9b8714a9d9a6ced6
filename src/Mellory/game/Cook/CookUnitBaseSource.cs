using System.Runtime.CompilerServices;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>A kitchen unit with stock that a cook takes one product from.</summary>
public class CookUnitBaseSource : CookUnitBase
{
    public const float TakeFlyHeight = 0.2f;

    public virtual int mCapacity => 20;
    public virtual int mCurNum => 0;

    public virtual IProduct? PopFirstProduct() => null;

    public virtual void PushProduct(IProduct product) { }

    /// <summary>Waits for stock, works, then moves one product onto the cook's stack.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask Produce(RefProcessor? refProcessor, Cashier cashier, CancellationToken token)
    {
        cashier.mAnimType = AnimType.Make;
        while (mCurNum <= 0) await Tasks.NextFrame(token);
        await WorkTimer(cashier, token).ConfigureAwait(false);
        while (mCurNum <= 0) await Tasks.NextFrame(token);
        var product = PopFirstProduct();
        if (product == null)
        {
            // Nothing to carry, so nothing to fly: the cook just goes back to idle.
            Log.Warning("CookUnitBaseSource.Produce PopFirstProduct is null");
        }
        else
        {
            cashier.mProductHolder.PushProduct(product);
            if (product is Product p && mBaseFactory != null)
            {
                var to = p.Transform.Position;
                await mBaseFactory.FlyByTask(p.Transform, Transform.Position, to, TakeFlyHeight).ConfigureAwait(false);
            }
        }
        cashier.mAnimType = AnimType.Idle;
    }
}
