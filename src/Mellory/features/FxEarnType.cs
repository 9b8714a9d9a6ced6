namespace Mellory.Features;

public enum FxEarnType { Default = 0 }
