/*
 * Adds no fields, so handlers look up the skin themselves.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGSkinChange : GameEvent
{
}
