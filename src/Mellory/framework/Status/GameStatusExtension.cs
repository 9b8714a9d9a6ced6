namespace Mellory.Framework;

public static class GameStatusExtension
{
    // Ascending, so the first mask that shares a bit wins.
    private static readonly GameMainStatus[] s_Mains =
        { GameMainStatus.Idle, GameMainStatus.Ready, GameMainStatus.Running, GameMainStatus.Pause, GameMainStatus.End };

    /// <summary>The main status a sub-status belongs to; Idle when none shares a bit with it.</summary>
    public static GameMainStatus ToGameStatus(this GameSubStatus sub)
    {
        for (int i = 0; i < s_Mains.Length; i++)
            if (((int)s_Mains[i] & (int)sub) != 0) return s_Mains[i];
        return GameMainStatus.Idle;
    }
}
