/*
 * Holds widget references for EditTextWindow, which checks the texts and input for null before
 * use.
 */
using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>The input dialog's widgets.</summary>
public sealed class EditTextArtWin : Component
{
    public UiText? mTxtTitle;
    public UiText? mTxtDesc;
    public UiInputField? mInputContent;
    public UiButton? mBtnOK;
}
