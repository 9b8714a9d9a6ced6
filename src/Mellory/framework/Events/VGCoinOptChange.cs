/*
 * Adds no fields, so handlers must read any amount elsewhere.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGCoinOptChange : GameEvent
{
}
