using Mellory.Engine;

namespace Dravel;

/// <summary>A price button that can turn into an advert button: the cost label, and the advert hint with its own label.</summary>
public class FreeBtnArtView : AdCommonUI
{
    /// <summary>A sub-label the controller hides.</summary>
    public UiText? txtSubDesc;
    public UiText? txtCost;
    /// <summary>The advert hint; shown and hidden by the UI states only.</summary>
    public SceneObject? goADInfo;
    public UiText? txtAdDesc;
}
