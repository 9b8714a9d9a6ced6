/*
 * Adds no fields, so handlers fetch any mission data themselves.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGMissionLoaded : GameEvent
{
}
