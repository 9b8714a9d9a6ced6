/*
 * Signals by type alone, without saying which boss or where.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGKillBoss : GameEvent
{
}
