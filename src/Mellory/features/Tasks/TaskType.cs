namespace Mellory.Features;

/// <summary>Kinds of per-factory task; rows name them by member name.</summary>
public enum TaskType
{
    AddCustomer = 0, AddCashier = 1,
    UpSpeedA = 2, UpSpeedB = 3, UpSpeedC = 4, UpSpeedD = 5, UpSpeedE = 6,
    UpPriceA = 7, UpPriceB = 8, UpPriceC = 9, UpPriceD = 10, UpPriceE = 11,
    UpCashierSpeed = 12, UpTotalPrice = 13, AddWorker = 14,
}
