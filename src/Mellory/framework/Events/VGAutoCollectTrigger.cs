/*
 * Signals through its type alone, adding no data to GameEvent.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGAutoCollectTrigger : GameEvent
{
}
