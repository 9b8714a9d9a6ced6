/*
 * Adds no fields and tells handlers nothing beyond its type.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGShopInited : GameEvent
{
}
