/*
 * Pairs a factory ID with a product ID, with no floor given.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGAddFacProduct : GameEvent
{
    public int mFactoryID;
    public int mProductID;
    public VGAddFacProduct() { }
    public VGAddFacProduct(int factoryID, int productID) { mFactoryID = factoryID; mProductID = productID; }
}
