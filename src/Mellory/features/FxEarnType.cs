namespace Mellory.Features;

/// <summary>Which prefix and icon a floating text shows.</summary>
public enum FxEarnType { Default = 0, Gold = 1, Silver = 2, Damage = 3, HP = 4 }
