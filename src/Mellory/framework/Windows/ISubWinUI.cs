namespace Mellory.Framework;

/// <summary>A part of a window that follows the window's life.</summary>
public interface ISubWinUI
{
    void OnWinPreOpen();
    void OnWinInitMsg();
    void OnWinClose();
    void OnWinDestroy();
}
