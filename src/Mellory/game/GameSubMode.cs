namespace Mellory.Game;

/// <summary>Which customer and worker flows a scene runs; one per scene.</summary>
public enum GameSubMode
{
    EatAtSeat = 0,
    ReleaseAtSeat = 1,
    TakeAway = 2,
    ServiceCustomer = 3,
    NoCashier = 4,
    Cook = 5,
    Station = 6,
    Weapon = 7,
    Car = 8,
}
