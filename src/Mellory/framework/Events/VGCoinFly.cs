using System.Numerics;
using Vorn;

namespace Mellory.Framework;

public sealed class VGCoinFly : GameEvent
{
    public CurrencyType mCurrencyType;
    public bool mIsUIPos = true;
    public Vector3 mStart;
    public float mRadius = 0.75f;
    public int mCount;
    public VGCoinFly() { }
    public VGCoinFly(CurrencyType currencyType, bool isUIPos, Vector3 start, float radius, int count)
    {
        mCurrencyType = currencyType; mIsUIPos = isUIPos; mStart = start; mRadius = radius; mCount = count;
    }
    /// <summary>A UI-position fly with the default radius.</summary>
    public VGCoinFly(CurrencyType currencyType, Vector3 start, int count) : this(currencyType, true, start, 0.75f, count) { }
    /// <summary>A fly from a point of the scene (a sale, a tip) with the default radius.</summary>
    public VGCoinFly(CurrencyType currencyType, float x, float y, float z, int count) : this(currencyType, false, new Vector3(x, y, z), 0.75f, count) { }
}
