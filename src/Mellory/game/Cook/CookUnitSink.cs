using System.Runtime.CompilerServices;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>A plate-washing sink: dirty plates wait in it, each wash turns them into clean plates on a producer.</summary>
public class CookUnitSink : CookUnitBase
{
    public const float PlateFlyHeight = 3f;
    public const float PlateFlySpeed = 20f;

    /// <summary>Shown only while washing (running water and the like).</summary>
    public List<SceneObject> mAnimGoList = new();
    public ProductHolder mProductHolder = new();

    /// <summary>
    /// Puts the cook's dirty plates in the sink and, when it brought any, washes every plate there, one
    /// work timer each. With no producer to take them the plates stay in the sink.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask Wash(Cashier cashier, CookProducerExt? cookProducerExt, CancellationToken token)
    {
        cashier.mAnimType = CookPoses.WashPlate;
        ShowAnim(true);
        var carried = cashier.mProductHolder;
        int n = carried.ProductNumOfType(CookFactory.PlateDirtyType);
        while (carried.PopFirstProductOfType(CookFactory.PlateDirtyType) is { } dirty) mProductHolder.PushProduct(dirty);
        var kitchen = mBaseFactory?.GetExt<CookFactory>();
        if (n >= 1 && (cookProducerExt == null || kitchen == null))
            Log.Warning("CookUnitSink Wash no producer for clean plates, they stay in the sink " + this);
        else if (n >= 1)
        {
            while (mProductHolder.PopFirstProductOfType(CookFactory.PlateDirtyType) is { } plate)
            {
                plate.ClearData();
                await WorkTimer(cashier, token).ConfigureAwait(false);
                var clean = kitchen!.GenPlateProduct();
                if (clean == null) continue;
                cookProducerExt!.PushPlate(clean);
                if (mBaseFactory != null)
                    mBaseFactory.Fly(clean.Transform, Transform.Position, clean.Transform.Position, PlateFlyHeight, PlateFlySpeed);
            }
        }
        ShowAnim(false);
        cashier.mAnimType = AnimType.Idle;
    }

    private void ShowAnim(bool show)
    {
        for (int i = 0; i < mAnimGoList.Count; i++) mAnimGoList[i].SetActive(show);
    }
}
