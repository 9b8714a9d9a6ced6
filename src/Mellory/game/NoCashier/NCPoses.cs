namespace Mellory.Game;

/// <summary>The self-service customer's poses: empty-handed or carrying, standing or walking.</summary>
public static class NCPoses
{
    public static string Walking(Customer customer) =>
        customer.mProductHolder.ProductNum() > 0 ? AnimType.Carry : AnimType.Walk;

    public static string Standing(Customer customer) =>
        customer.mProductHolder.ProductNum() > 0 ? AnimType.IdleCarry : AnimType.Idle;
}
