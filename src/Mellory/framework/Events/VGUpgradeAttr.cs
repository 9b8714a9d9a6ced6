/*
 * Adds no fields, so handlers must reread the attributes themselves.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGUpgradeAttr : GameEvent
{
}
