namespace Mellory.Features;

/// <summary>How many seconds of base income a cash gift is worth, drawn between the two.</summary>
public sealed class TipConfig
{
    public float GoldCashRewardMinSeconds = 30f;
    public float GoldCashRewardMaxSeconds = 90f;
}
