using Mellory.Engine;
using Mellory.Framework;

namespace Dravel;

/// <summary>
/// The art of an advert button: the button clicked, and the named UI states of its own object
/// ("Normal", "Disable", "AD", "Ticket") that show and hide its children.
/// </summary>
public class AdCommonUI : Component
{
    public const string Disable = "Disable";
    public const string Normal = "Normal";
    public const string AD = "AD";

    public UiButton? mBtnMain;
    private UIStateParent? _mUIStateParent;

    /// <summary>The UI states of this object, looked up once (again when the cached one was destroyed).</summary>
    public UIStateParent? mUIStateParent
    {
        get
        {
            if (_mUIStateParent == null || _mUIStateParent.IsDestroyed)
                _mUIStateParent = Owner?.GetComponent<UIStateParent>();
            return _mUIStateParent;
        }
    }
}
