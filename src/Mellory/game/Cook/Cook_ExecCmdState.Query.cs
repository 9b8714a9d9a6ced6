using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

public partial class Cook_ExecCmdState
{
    /// <summary>
    /// Takes the order of the customer at the head of the bar's queue: the cook walks to the bar, the
    /// ordering timer fills the customer's bar, then the order is drawn and expanded into kitchen work.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask CMDQuery(QueryCmd queryCmd)
    {
        var bar = queryCmd.mBar;
        if (bar == null)
        {
            Log.Warning("Query cashier:{0} no bar", mCashier);
            return;
        }
        var queue = bar.mCashierWaitQueue;
        var target = queue.mFinalPos;
        // Whoever heads the queue now is served, not whoever queued the command.
        var customer = RelationUtil.mBar2Customer.FindFirstBy1(bar);
        if (customer == null)
        {
            Log.Warning("Query cashier:{0} no customer", mCashier);
            return;
        }

        await WalkAndStandOn(target).ConfigureAwait(false);
        mCashier.Face(queue.mWaitForward);

        float querySecs = QuerySecs();
        float elapsed = 0f;
        while (elapsed < querySecs)
        {
            elapsed += Time.Delta * FactoryTable.CurrentSpeedMulti;
            customer.SetProgress(elapsed / querySecs);
            await Tasks.NextFrame(mToken);
        }

        var table = mFactory?.mFactoryTable ?? GameCtrl.Ins?.mRootFactoryTable?.mCurFactoryTable;
        if (table == null)
        {
            Log.Warning("Query cashier:{0} no factory table", mCashier);
            return;
        }
        table.RandomCustomerNeed(out var type, out int count);
        customer.SetQueryType(type, count);
        CookCmds.NewProduce(type, count);
    }

    /// <summary>Seconds an order takes: the configured ordering time shortened by the vault's perk.</summary>
    public static float QuerySecs()
    {
        float effect = FloorUtil.VaultEffect(VaultType.SpeedUpOrderTime);
        return GameEntry.Config.mQuerySecs / (effect > 0f ? effect : 1f);
    }
}
