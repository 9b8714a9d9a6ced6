/*
 * Gives the HUD tests a floor booted without the tutorial, the bar's live view, and helpers that
 * read visibility and step game time.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Floor;

namespace Mellory.Tests.Hud;

/// <summary>The started game with its currency bar and HUD open.</summary>
public abstract class HudTestBase : FloorTestBase
{
    protected override bool WithTutorial => false;

    protected static CoinArtWin Bar => CoinWindow.Instance!.mArtWin!;

    protected static List<CoinFlyImgUI> FlyingIcons()
    {
        var all = new List<CoinFlyImgUI>();
        Bar.Owner.GetComponentsInChildren(all);
        // Inactive icons under the bar are dropped, so those no longer flying do not count.
        all.RemoveAll(i => !i.Owner.ActiveInHierarchy);
        return all;
    }

    /// <summary>
    /// Null counts as hidden, so a False check also passes when the view has no such part.
    /// </summary>
    protected static bool Shown(Component? c) => c != null && c.Owner.ActiveInHierarchy;
    protected static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    protected void Seconds(float s) => Host.StepGameSeconds(s);
}
