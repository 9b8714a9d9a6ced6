using Vorn;

namespace Mellory.Game;

/// <summary>
/// Who belongs to whom on the factory floor. The tables live as long as the game; the floor objects'
/// clean-ups remove their own entries, so a returned object is linked to nothing.
/// </summary>
public static class RelationUtil
{
    /// <summary>Customers holding or queueing for a seat; index 0 sits.</summary>
    public static readonly RelationOne2Many<Seat, Customer> mSeat2Customer = new();
    /// <summary>Customers a cashier is serving; a cashier without entries is free.</summary>
    public static readonly RelationOne2Many<Cashier, Customer> mCashier2Customer = new();
    /// <summary>Customers queued at a machine.</summary>
    public static readonly RelationOne2Many<Producer, Customer> mProducer2Customer = new();
    /// <summary>The tip pile lying on a seat.</summary>
    public static readonly RelationOne2One<Seat, SeatTip> mSeat2Tip = new();
    /// <summary>The tip pile lying on a machine.</summary>
    public static readonly RelationOne2One<Producer, SeatTip> mProducer2Tip = new();
    /// <summary>The cashier that has claimed or carries a product.</summary>
    public static readonly RelationOne2One<Product, Cashier> mProduct2Cashier = new();
    /// <summary>Cashiers queued at a machine to take its output.</summary>
    public static readonly RelationOne2Many<Producer, Cashier> mProducer2Cashier = new();
    /// <summary>Kitchen: customers queued at a bar to order; index 0 orders.</summary>
    public static readonly RelationOne2Many<CookBar, Customer> mBar2Customer = new();
    /// <summary>Kitchen: cooks queued or working at a kitchen unit.</summary>
    public static readonly RelationOne2Many<CookUnitBase, Cashier> mUnit2Cashier = new();
    /// <summary>Kitchen: cooks queued or cooking at a dish producer.</summary>
    public static readonly RelationOne2Many<CookProducerExt, Cashier> mCookProducer2Cashier = new();
    /// <summary>Station: passengers queued at a gate; index 0 is being checked.</summary>
    public static readonly RelationOne2Many<StationGate, Customer> mGate2Customer = new();
    /// <summary>Station: passengers at a waiting-room seat; index 0 sits.</summary>
    public static readonly RelationOne2Many<StationRoomSeat, Customer> mRoomSeat2Customer = new();

    /// <summary>Fresh worlds (tests, restarts): every table empty, the tables themselves kept.</summary>
    public static void Reset()
    {
        mSeat2Customer.UnlinkAll();
        mCashier2Customer.UnlinkAll();
        mProducer2Customer.UnlinkAll();
        mSeat2Tip.UnlinkAll();
        mProducer2Tip.UnlinkAll();
        mProduct2Cashier.UnlinkAll();
        mProducer2Cashier.UnlinkAll();
        mBar2Customer.UnlinkAll();
        mUnit2Cashier.UnlinkAll();
        mCookProducer2Cashier.UnlinkAll();
        mGate2Customer.UnlinkAll();
        mRoomSeat2Customer.UnlinkAll();
    }

    /// <summary>"field:count," for every table with links, in field order (debug texts).</summary>
    internal static void AppendCounts(System.Text.StringBuilder sb)
    {
        Append(sb, nameof(mSeat2Customer), mSeat2Customer.Count);
        Append(sb, nameof(mCashier2Customer), mCashier2Customer.Count);
        Append(sb, nameof(mProducer2Customer), mProducer2Customer.Count);
        Append(sb, nameof(mSeat2Tip), mSeat2Tip.Count);
        Append(sb, nameof(mProducer2Tip), mProducer2Tip.Count);
        Append(sb, nameof(mProduct2Cashier), mProduct2Cashier.Count);
        Append(sb, nameof(mProducer2Cashier), mProducer2Cashier.Count);
        Append(sb, nameof(mBar2Customer), mBar2Customer.Count);
        Append(sb, nameof(mUnit2Cashier), mUnit2Cashier.Count);
        Append(sb, nameof(mCookProducer2Cashier), mCookProducer2Cashier.Count);
        Append(sb, nameof(mGate2Customer), mGate2Customer.Count);
        Append(sb, nameof(mRoomSeat2Customer), mRoomSeat2Customer.Count);
    }

    private static void Append(System.Text.StringBuilder sb, string name, float count)
    {
        if (count <= 0f) return;
        sb.Append(name).Append(':').Append(count.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(',');
    }

    /// <summary>Total links over every table (tests and leak checks).</summary>
    public static float TotalCount =>
        mSeat2Customer.Count + mCashier2Customer.Count + mProducer2Customer.Count + mSeat2Tip.Count
        + mProducer2Tip.Count + mProduct2Cashier.Count + mProducer2Cashier.Count
        + mBar2Customer.Count + mUnit2Cashier.Count + mCookProducer2Cashier.Count
        + mGate2Customer.Count + mRoomSeat2Customer.Count;
}
