/*
 * Carries a text, a show flag and a length in seconds, so one event can show or hide.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGFlashTxt : GameEvent
{
    public string mFlashTxt = "";
    public bool mIsShow;
    public float mSecs;
    public VGFlashTxt() { }
    public VGFlashTxt(string flashTxt, bool isShow, float secs) { mFlashTxt = flashTxt; mIsShow = isShow; mSecs = secs; }
}
