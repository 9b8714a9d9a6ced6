/*
 * Signals through its type alone, without naming a reward.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGShowFlyReward : GameEvent
{
}
