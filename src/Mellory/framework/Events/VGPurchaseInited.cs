/*
 * Signals through its type alone, with no product data attached.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGPurchaseInited : GameEvent
{
}
