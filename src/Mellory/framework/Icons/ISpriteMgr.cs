using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>Icon sprites by icon type, from the icon table; the currency and advert icons are kept once loaded.</summary>
public interface ISpriteMgr : IMgr
{
    /// <summary>The sprite of the icon table's row of this type; null (with a warning) when the table lacks the type.</summary>
    Sprite? SpriteOfType(string refIconType);

    /// <summary>How many rows of the icon table have a type beginning with this text.</summary>
    int NumOfStart(string refIconType);

    Sprite? Sprite_Coin { get; }
    Sprite? Sprite_Diamond { get; }
    Sprite? Sprite_Silver { get; }
    Sprite? Sprite_Biz { get; }
    Sprite? Sprite_AD { get; }
    Sprite? Sprite_Prestige { get; }
    Sprite? Sprite_Unknown { get; }
}
