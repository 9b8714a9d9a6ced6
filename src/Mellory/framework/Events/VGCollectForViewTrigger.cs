/*
 * Acts as a bare signal, identified by its type alone.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGCollectForViewTrigger : GameEvent
{
}
