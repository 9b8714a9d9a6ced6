/*
 * Adds no fields, so its arrival is the whole message.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGRVLoadSucceed : GameEvent
{
}
