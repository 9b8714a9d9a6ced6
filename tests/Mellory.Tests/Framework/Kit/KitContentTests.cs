/*
 * Checks that the kit's windows, pictures and terms match what the code expects of them. Each test
 * starts the game or loads a resource and inspects the result, so a failure points at a template,
 * picture or table that no longer fits the code.
 */
using System.Reflection;
using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Tests.Framework.Kit;

[Collection("Game")]
public sealed class KitContentTests : KitTestBase
{
    [Theory]
    [InlineData(typeof(MsgTipWindow), WindowType.Tips, false)]
    [InlineData(typeof(EditTextWindow), WindowType.Modal, true)]
    public void Each_kit_window_loads_with_every_widget_of_its_art_on_its_canvas(Type window, WindowType canvas, bool blocks)
    {
        Start();
        var w = Win.GetWindow(window)!;
        // The field's type differs between windows, so it is read by name and handled as a plain
        // Component.
        var art = (Component)w.GetType().GetField("mArtWin")!.GetValue(w)!;
        // Goes through the public fields by reflection, so one added to the art class without a
        // widget in the template fails here under its own name.
        foreach (var f in art.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            Assert.True(f.GetValue(art) != null, $"{art.GetType().Name}.{f.Name} is not set by the template");
        var info = w.mBindedGO!.GetComponent<WindowInfo>()!;
        Assert.Equal(canvas, info.windowType);
        Assert.Equal(blocks, w.mBlockCtrl);
        Assert.Same(Win.mUIRootTwoD!.CanvasOf((int)canvas)!.Transform, w.mBindedGO.Transform.Parent);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("Panel", 20)]
    [InlineData("Field", 16)]
    [InlineData("Btn_Green", 24)]
    [InlineData("Btn_Grey", 24)]
    [InlineData("Btn_Orange", 24)]
    public void Each_face_is_a_picture_big_enough_for_its_slice_border(string face, int border)
    {
        var sprite = Resources.Load<Sprite>("Mellory/UI/Faces/" + face);
        Assert.NotNull(sprite);
        // The border is cut from both sides and some middle must remain to stretch: a border of 20
        // needs at least 41 pixels each way.
        Assert.True(sprite.Width > 2 * border && sprite.Height > 2 * border, $"{face} is {sprite.Width}x{sprite.Height}");
    }

    [Fact]
    public void The_entry_gets_the_kits_button_faces_for_enabled_and_disabled_buttons()
    {
        Start();
        var config = Entry.Ins!.mEntryConfig;
        Assert.Equal("Btn_Green", config.mSpriteBtnEnable?.Name);
        Assert.Equal("Btn_Grey", config.mSpriteBtnDisEnable?.Name);

        var button = new SceneObject("Buy");
        var image = button.AddComponent<UiImage>();
        var b = button.AddComponent<UiButton>();
        // No TargetGraphic is assigned here, yet the image on the same object must receive the
        // face.
        config.UpdateBtnSprite(b, false);
        Assert.Same(config.mSpriteBtnDisEnable, image.Sprite);
        config.UpdateBtnSprite(b, true);
        Assert.Same(config.mSpriteBtnEnable, image.Sprite);
    }

    [Fact]
    public void Every_fixed_label_of_the_kit_has_its_term_in_the_english_table()
    {
        Start();
        // Both windows are opened so that their labels look up their terms; a term missing from
        // the table would leave a warning that begins with Term.
        Vorn.Mgrs.Get<IUIMgr>()!.ShowLoading(true);
        EditTextWindow.GetInputText("", _ => { });
        var missing = LogSink.Messages(LogLevel.Warning).Where(m => m.StartsWith("Term \"", StringComparison.Ordinal)).ToList();
        Assert.Empty(missing);
        // Single also fails when no label, or more than one, carries this term.
        Assert.Equal("Loading...", Win.GetWindow(typeof(LoadingWindow))!.mBindedGO!.GetComponentsInChildren<UITermText>()
            .Single(t => t.mTerm == "Loading...").GetComponent<UiText>()!.Text);
    }
}
