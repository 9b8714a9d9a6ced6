using Mellory.Framework;

namespace Mellory.Game;

/// <summary>The game's entry: the scene's one driver object.</summary>
public class GameEntry : Entry
{
}
