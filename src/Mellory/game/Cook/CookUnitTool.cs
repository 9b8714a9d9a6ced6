using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>A cutting tool, cooker or grill: turns the ingredient the cook brings into the row's output.</summary>
public class CookUnitTool : CookUnitBase
{
    public const int PutPosTries = 50;

    /// <summary>Shown while idle.</summary>
    public SceneObject? mCloseWhenRun;
    /// <summary>Shown while working.</summary>
    public SceneObject? mOpenWhenRun;
    public Transform? mKnifePos;
    public Transform? mRandomCenter;
    public Vector3 mRandomSize = new(3f, 0f, 3f);

    // Ingredients out of the cooks' hands while they are worked on: the tool's clean-up gives them back
    // to their pools, for a step broken off when no frame will run its cancellation any more.
    private readonly List<IProduct> _mWorking = new();

    protected override void OnContainerCleanUpPre()
    {
        base.OnContainerCleanUpPre();
        for (int i = 0; i < _mWorking.Count; i++) _mWorking[i].ClearData();
        _mWorking.Clear();
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask Produce(RefProcessor? refProcessor, Cashier cashier, CancellationToken token)
    {
        if (refProcessor == null)
        {
            Log.Warning("CookUnitTool Produce without a processor row at " + this);
            await Tasks.NextFrame(token);
            return;
        }
        ShowWorking(true);
        cashier.mAnimType = refProcessor.CookUnitType == CookUnitType.ToolKnife ? CookPoses.Cut : AnimType.Make;
        var ingredient = cashier.mProductHolder.PopFirstProduct();
        string need = refProcessor.Inputs.Count > 0 ? refProcessor.Inputs[0] : UnitTypes.Empty;
        if (ingredient != null && ingredient.mProductType != need)
            Log.Warning("CookUnitTool Produce need:" + need + ",but get:" + ingredient.mProductType);
        if (ingredient is Product p && mKnifePos != null) p.Transform.Position = mKnifePos.Position;
        if (ingredient != null) _mWorking.Add(ingredient);
        try
        {
            await WorkTimer(cashier, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // A cancelled step puts the ingredient back on the cook's stack, so nothing is lost; a cook gone
            // back to its pool carries nothing, so then it goes to its own pool (unless a clean-up took it).
            if (ingredient != null && _mWorking.Remove(ingredient))
            {
                if (cashier.mReleased) ingredient.ClearData();
                else cashier.mProductHolder.PushProduct(ingredient);
            }
            ShowWorking(false);
            throw;
        }
        if (ingredient != null) _mWorking.Remove(ingredient);
        ingredient?.ClearData();
        var output = GenProduct(refProcessor);
        if (output != null) cashier.mProductHolder.PushProduct(output);
        ShowWorking(false);
        cashier.mAnimType = AnimType.Idle;
    }

    private void ShowWorking(bool working)
    {
        mCloseWhenRun?.SetActive(!working);
        mOpenWhenRun?.SetActive(working);
    }

    /// <summary>
    /// A walkable point of the put-down area. After the tries fail the product goes to the middle of the
    /// kitchen units, so it never lands at the world origin far from the kitchen.
    /// </summary>
    public Vector3 RandomPutProductPos()
    {
        if (TryRandomPutProductPos(out var pos)) return pos;
        Log.Warning("CookUnitTool RandomPutProductPos no walkable point at " + this);
        return mBaseFactory?.GetExt<CookFactory>()?.UnitsCentre() ?? Transform.Position;
    }

    public bool TryRandomPutProductPos(out Vector3 pos)
    {
        var centre = mRandomCenter?.Position ?? Transform.Position;
        var extent = mRandomSize * 0.5f;
        var grid = NavScanMgr.Ins?.mGrid ?? Navigation.Active;
        for (int i = 0; i < PutPosTries; i++)
        {
            var p = new Vector3(centre.X + GameRandom.Range(-extent.X, extent.X), centre.Y, centre.Z + GameRandom.Range(-extent.Z, extent.Z));
            if (grid != null && grid.IsWalkableAt(p))
            {
                pos = p;
                return true;
            }
        }
        pos = Vector3.Zero;
        return false;
    }
}
