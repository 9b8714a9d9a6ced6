using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The currency bar's widgets; everything but the coin ones may be absent.</summary>
public sealed class CoinArtWin : Component
{
    public UiButton? mBtnCoin;
    public UiImage? mImgCoin;
    public UiText? mTxtCoin;
    public UiButton? mBtnDiamon;
    public SceneObject? mGoDiamond;
    public UiImage? mImgDiamond;
    public UiText? mTxtDiamond;
    public SceneObject? mGoBiz;
    public UiImage? mImgBiz;
    public UiText? mTxtBiz;
    public SceneObject? mGoPrestige;
    public UiImage? mImgPrestige;
    public UiText? mTxtPrestige;
}
