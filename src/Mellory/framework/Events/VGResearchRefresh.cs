/*
 * Signals by type alone, so handlers reread what they show.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGResearchRefresh : GameEvent
{
}
