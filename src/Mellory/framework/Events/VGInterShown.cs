/*
 * Adds no fields, so its type is the whole message.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGInterShown : GameEvent
{
}
