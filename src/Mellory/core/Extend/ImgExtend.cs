using Mellory.Engine;

namespace Vorn;

/// <summary>Null-safe shortcuts on UI images.</summary>
public static class ImgExtend
{
    public static void SetSprite(this UiImage? img, Sprite? sprite)
    {
        if (img == null) return;
        img.Sprite = sprite;
    }

    /// <summary>Changes only the alpha of the colour.</summary>
    public static void SetAlpha(this UiImage? img, float alpha)
    {
        if (img == null) return;
        img.Alpha = alpha;
    }

    public static void OptSetActive(this UiImage? go, bool isActive) => go?.Owner.OptSetActive(isActive);
}
