namespace Mellory.Features;

/// <summary>Action names the game core sends to the tutorial.</summary>
public static class GuideActs
{
    public const string UnlockBlock = "UnlockBlock";
    public const string UnlockMachine = "UnlockMachine";
    public const string HintUnlockCashier = "HintUnlockCashier";
    public const string SummonCustomer = "SummonCustomer";
    public const string SummonCashier = "SummonCashier";
}
