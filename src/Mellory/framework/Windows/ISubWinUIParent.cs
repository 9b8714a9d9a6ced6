namespace Mellory.Framework;

/// <summary>A window that tells its parts when it opens, closes and goes.</summary>
public interface ISubWinUIParent
{
    void RegLifecyle(ISubWinUI ui);
    void UnRegLifecyle(ISubWinUI ui);
}
