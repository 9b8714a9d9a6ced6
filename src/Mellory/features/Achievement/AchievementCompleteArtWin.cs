/*
 * Holds the text, tip format and OK button that AchievementCompleteWindow fills and binds.
 */
using Mellory.Engine;

namespace Mellory.Features.Achievement;

public sealed class AchievementCompleteArtWin : Component
{
    public UiText? txtTip;
    /// <summary>
    /// ShowComplete puts the factory number in {0} and the profit percentage in {1}; a higher
    /// placeholder would make string.Format throw.
    /// </summary>
    public string mTipFormat = "Reward: Factory {0} profit +{1}";
    public UiButton? btnOK;
}
