using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

public static class SpriteExtend
{
    /// <summary>The sprite of an icon type (not a sprite name); needs the icon service registered.</summary>
    public static Sprite? IconSprite(string iconStr) => Mgrs.Get<ISpriteMgr>()!.SpriteOfType(iconStr);
}
