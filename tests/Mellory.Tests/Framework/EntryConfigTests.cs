/*
 * Checks that UpdateBtnSprite puts a configured face on the button's target graphic and leaves the
 * image as it was when the face for that state is missing.
 */
using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Tests.Framework;

[Collection("Game")]
public sealed class EntryConfigTests
{
    public EntryConfigTests() => GameWorld.Reset();

    [Fact]
    public void UpdateBtnSprite_swaps_the_face_only_when_one_is_configured()
    {
        var go = new SceneObject("Btn");
        var image = go.AddComponent<UiImage>();
        var button = go.AddComponent<UiButton>();
        button.TargetGraphic = image;
        var cfg = new EntryConfig { mSpriteBtnEnable = new Sprite("UI/On") };

        cfg.UpdateBtnSprite(button, true);
        Assert.Equal("On", image.Sprite?.Name);
        cfg.UpdateBtnSprite(button, false); // no disabled face configured: unchanged
        Assert.Equal("On", image.Sprite?.Name);
        // A null button must be accepted; returning without an exception is the check.
        cfg.UpdateBtnSprite(null, true);
    }
}
