/*
 * Acts as a bare signal with no state of its own.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGRVTriggerRefresh : GameEvent
{
}
