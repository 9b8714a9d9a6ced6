/*
 * Adds no fields, so handlers learn only that it was raised.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGBizOptChange : GameEvent
{
}
