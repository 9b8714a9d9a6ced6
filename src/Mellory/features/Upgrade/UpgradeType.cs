namespace Mellory.Features;

/// <summary>How a research item is paid for: coins per factory, or diamonds.</summary>
public enum UpgradeType
{
    Common = 0,
    Epic = 1,
}
