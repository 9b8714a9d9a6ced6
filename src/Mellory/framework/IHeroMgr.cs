using Vorn;

namespace Mellory.Framework;

/// <summary>
/// The strongest hero of a game that has heroes, as the fly rewards show it. This game has none: no
/// service registers it, and its readers fall back to their own defaults.
/// </summary>
public interface IHeroMgr : IMgr
{
    int CurMaxHeroLevel { get; }
    /// <summary>The template name of that hero's model.</summary>
    string CurMaxHeroShowTemplate { get; }
}
