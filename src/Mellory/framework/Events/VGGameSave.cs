/*
 * Signals through its type alone and has no data to fill.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGGameSave : GameEvent
{
}
