using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The text bubble's widgets; a click anywhere on it is passed on through <see cref="mEvent"/>.</summary>
public sealed class OstrelGuideArtWin : Component, IUiPointerClickHandler
{
    public UiImage? mImgBackground;
    public SceneObject? mGoLeft;
    public UiImage? mImgLeftIcon;
    public UiText? mTxtLeft;
    public SceneObject? mGoRight;
    public UiImage? mImgRightIcon;
    public UiText? mTxtRight;
    public readonly UiEvent<UiPointerEvent> mEvent = new();

    public void OnPointerClick(UiPointerEvent e) => mEvent.Invoke(e);
}
