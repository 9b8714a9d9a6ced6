namespace Mellory.Game;

/// <summary>
/// Ids of agents that live only for a run (the hired special cashier, passing customers). Saved agents
/// carry item ids, which count up from 1 and stay unique across runs; run-time counters also start at 1,
/// so a run-time agent would take a saved agent's id and be mistaken for it. Run-time agents are given
/// negative ids instead: never stored, never equal to a saved id, never 0 (no agent).
/// </summary>
public static class DynamicAgentID
{
    /// <summary>The agent id for a run-time counter value (1, 2, ... become -1, -2, ...).</summary>
    public static int Of(int runTimeID) => runTimeID > 0 ? -runTimeID : runTimeID < 0 ? runTimeID : int.MinValue;

    /// <summary>True for an id handed out by <see cref="Of"/>.</summary>
    public static bool IsDynamic(int agentID) => agentID < 0;
}
