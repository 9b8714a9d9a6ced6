/*
 * Signals by type alone, without naming a hero or factory.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGSummonHeroByAD : GameEvent
{
}
