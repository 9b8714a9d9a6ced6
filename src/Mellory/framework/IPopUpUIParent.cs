namespace Mellory.Framework;

/// <summary>Keeps pop-ups so that showing one can hide the others.</summary>
public interface IPopUpUIParent
{
    void RegPopUp(IPopUpUI ui);
    void UnRegPopUp(IPopUpUI ui);
    void HideAll();
    /// <summary>Hides every pop-up for which <paramref name="except"/> is false.</summary>
    void HideAll(Func<IPopUpUI, bool> except);
}
