/*
 * Draws one line of guide text in the left or right bubble and reacts to a tap. ShowTxt stores
 * text, side and step flag in fields; RefreshView draws from them, called directly when the window
 * is open and through OnPreOpen when it is not. OnInitMsg must have hooked the click event before
 * a tap can reach OnClick.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The text bubble: a line of guide text on the left or the right; a tap closes it and may step the guide.</summary>
public sealed class GuideWindow : BaseWindowWrapper<GuideWindow, OstrelGuideArtWin>
{
    public Color mBgColor;
    public bool mIsLeft;
    public string mShowTxt = "";
    public bool mIsStep;

    private Action<UiPointerEvent>? _onClick;
    private bool _bgRead;


    public override void OnCreate()
    {
        base.OnCreate();
        ReadBg();
    }

    private void ReadBg()
    {
        // Read only once, because LogicUpdate overwrites the image colour and a later read could
        // keep the transparent one.
        if (_bgRead || mArtWin?.mImgBackground == null) return;
        mBgColor = mArtWin.mImgBackground.Color;
        _bgRead = true;
    }

    public void ShowTxt(string txt, bool isLeft, bool isStep)
    {
        mShowTxt = txt ?? "";
        mIsLeft = isLeft;
        mIsStep = isStep;
        if (mIsOpen) RefreshView();
        else OpenWindow();
    }

    public override void OnInitMsg()
    {
        ReadBg();
        if (mArtWin == null) return;
        _onClick ??= OnClick;
        // Removing the same stored delegate first keeps a repeated call from registering the tap
        // twice.
        mArtWin.mEvent.RemoveListener(_onClick);
        mArtWin.mEvent.AddListener(_onClick);
    }

    public override void OnPreOpen(object[] args) => RefreshView();

    private void RefreshView()
    {
        var art = mArtWin;
        if (art == null) return;
        art.mGoLeft?.SetActive(mIsLeft);
        art.mGoRight?.SetActive(!mIsLeft);
        var txt = mIsLeft ? art.mTxtLeft : art.mTxtRight;
        if (txt != null) txt.Text = mShowTxt;
    }

    public override void LogicUpdate()
    {
        var bg = mArtWin?.mImgBackground;
        if (bg == null) return;
        bool spotlight = GuideFocusWindow.Instance is { mIsOpen: true };
        bg.Color = spotlight ? new Color(0f, 0f, 0f, 0f) : mBgColor;
    }

    private void OnClick(UiPointerEvent e)
    {
        Log.Info("OnPointerClick");
        // Closing comes before stepping, so a bubble shown by the next step is not closed by this
        // tap.
        CloseWindow();
        if (mIsStep) GuidePlug.Ins?.mGuide?.StepGuide();
    }

    public void OnWinClose() => CloseWindow();
}
