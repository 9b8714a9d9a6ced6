namespace Mellory.Framework;

/// <summary>A panel that shows over its parent and hides when another one is shown.</summary>
public interface IPopUpUI
{
    bool mIsVisable { get; }
    void Show(bool closeOther);
    void Hide();
}
