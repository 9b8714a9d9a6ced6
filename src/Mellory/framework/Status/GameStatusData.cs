namespace Mellory.Framework;

/// <summary>One status change as listeners see it.</summary>
public readonly record struct GameStatusData(GameMainStatus OldStatus, GameMainStatus NewStatus, GameSubStatus NewSubStatus);
