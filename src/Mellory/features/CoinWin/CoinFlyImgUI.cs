using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The flying currency icon's view; a pointer passing over it hurries it home.</summary>
public sealed class CoinFlyImgUI : Component, IUiPointerEnterHandler
{
    public UiImage? mImg;
    /// <summary>Set by the controller that rents the icon.</summary>
    public FlyImgUICtrl? mCtrl;

    public void OnPointerEnter(UiPointerEvent e) => mCtrl?.PointerEnter(e);
}
