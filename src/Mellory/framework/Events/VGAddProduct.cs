/*
 * Locates a product by factory, floor and product ID, passed in that order and stored unchecked.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGAddProduct : GameEvent
{
    public int mFactoryID;
    public int mFloorID;
    public int mProductID;
    public VGAddProduct() { }
    public VGAddProduct(int factoryID, int floorID, int productID) { mFactoryID = factoryID; mFloorID = floorID; mProductID = productID; }
}
