/*
 * Plays the skin windows of the running game through pointer input and then reads what their
 * widgets show. A test boots a fixture, grants items with Own, opens a window and moves on with
 * Tap, which settles the game after each press. The skin, detail and result windows all work on
 * the one skin manager, so a change made in one is checked both there and in the window behind it.
 * The shortcuts at the top go through each window's static instance and can be used only once that
 * window has been opened.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Windows;
using Vorn;

namespace Mellory.Tests.Skins;

/// <summary>
/// The skin windows in the started game, played with taps: the skin window's grid, worn cells and tabs,
/// the detail window's wear and remove, and the result window of a box.
/// </summary>
[Collection("Game")]
public sealed class SkinWindowTests : FactoryWindowTestBase
{
    private static SkinMgr Skins => SkinMgr.Ins!;
    /// <summary>
    /// Looked up on each use, so it follows the current window instance; before the first opening
    /// there is none and the lookup fails.
    /// </summary>
    private static SkinArtWin Art => SkinWindow.Instance!.mArtWin!;
    private static SkinDetailArtWin Detail => SkinDetailWindow.Instance!.mArtWin!;
    private static SkinsResultArtWin Result => SkinsResultWindow.Instance!.mArtWin!;

    /// <summary>A new owned item of the first table row of that type and grade.</summary>
    private static SkinInfo Own(SkinType type, SkinGrade grade)
    {
        // Takes the first match in the order of the loaded table, and throws if there is none, so
        // that a missing row is not mistaken for a window error.
        foreach (var row in RefSkin.cacheMap.Values)
            if (row.SkinType == type && row.SkinGrade == grade) return Skins.AddItem(row);
        throw new InvalidOperationException("the skin table has no " + grade + " " + type);
    }

    /// <summary>Down on one frame, up on the next, over the widget's centre, as a player's tap.</summary>
    private void Tap(Component c)
    {
        // Pointer input goes to a place on the screen, not to a widget, so a tap on a hidden one
        // would land on whatever is there instead.
        Assert.True(c.Owner.ActiveInHierarchy, c.Owner.Name + " is not on show");
        var r = (c.GetComponent<UiRect>() ?? c.Owner.GetComponent<UiRect>())!.ScreenRect;
        // The centre is the corner plus half the size: a rect at X 100 with width 40 is pressed at
        // 120.
        Host.Input.PressPointer(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        // The press needs a frame of its own; released within the same frame, the game would never
        // see the pointer down.
        Host.StepFrame();
        Host.Input.ReleasePointer();
        Host.StepFrame();
        Settle();
    }

    /// <summary>
    /// A window that was never created counts as closed.
    /// </summary>
    private static bool IsOpen<T>() where T : BaseWindow => Mgrs.Get<IWinMgr>()!.GetWindow(typeof(T))?.mIsOpen ?? false;

    private void OpenSkins()
    {
        Open(nameof(SkinWindow));
        Settle();
        Assert.True(IsOpen<SkinWindow>());
    }

    /// <summary>The grid's cells on show, in item order.</summary>
    private static List<SkinGridItemCtrl> Cells()
    {
        var grid = Art.mBaseGridAdapter!;
        var cells = new List<SkinGridItemCtrl>();
        // The grid hands out controls only for cells on show, so the result can be shorter than
        // the number of items; indexes without a control are skipped.
        for (int i = 0; i < SkinWindow.Instance!.mDataCount; i++)
            if (grid.VisibleItemCtrl(i) is SkinGridItemCtrl c) cells.Add(c);
        return cells;
    }

    [Fact]
    public void With_nothing_owned_the_grid_is_empty_the_slots_show_their_defaults_and_a_tap_on_them_does_nothing()
    {
        BootFixture("BlockA");
        OpenSkins();
        var art = Art;

        Assert.Empty(SkinWindow.Instance!.mDatas);
        Assert.Equal(0, art.mBaseGridAdapter!.VisibleItemsCount);
        Assert.True(Shown(art.mGOEmpty));
        Assert.Equal("", art.mTxtEffect!.Text);
        Assert.NotNull(art.mDefalutHat);
        Assert.NotNull(art.mDefaultBG);
        // Pairs each worn slot with the default picture it must fall back to; all three share one
        // default background.
        foreach (var (cell, sprite) in new[] { (art.mEquipHat!, art.mDefalutHat), (art.mEquipCloth!, art.mDefalutCloth), (art.mEquipShoe!, art.mDefalutShoe) })
        {
            Assert.NotNull(sprite);
            Assert.Same(sprite, cell.mImgContent!.Sprite);
            Assert.Same(art.mDefaultBG, cell.mImgBG!.Sprite);
            Assert.False(Shown(cell.mGOEquipedHint));
        }
        // If both defaults were the same picture, the loop above could not notice slots that were
        // mixed up.
        Assert.NotSame(art.mDefalutHat, art.mDefalutCloth);

        // An empty slot has no item to describe, so its button must not open the detail window.
        Tap(art.mEquipHat!.mBtnMain!);
        Tap(art.mEquipShoe!.mBtnMain!);
        Assert.False(IsOpen<SkinDetailWindow>());
        Assert.True(IsOpen<SkinWindow>());
    }

    [Theory]
    [InlineData(SkinType.Hat)]
    [InlineData(SkinType.Cloth)]
    [InlineData(SkinType.Shoe)]
    public void A_tab_lists_its_type_best_grade_first_is_the_one_tab_disabled_and_stays_chosen_on_reopening(SkinType type)
    {
        BootFixture("BlockA");
        // Granted as Common, Legendary, Rare, so neither the order of granting nor its reverse
        // gives the expected list.
        var common = Own(type, SkinGrade.Common);
        var legendary = Own(type, SkinGrade.Legendary);
        var rare = Own(type, SkinGrade.Rare);
        // The extra item is a cloth when hats are tested and a hat otherwise. It is Epic, so it
        // would land between Legendary and Rare if the filter let it through.
        Own(type == SkinType.Hat ? SkinType.Cloth : SkinType.Hat, SkinGrade.Epic); // another type: never in this list
        OpenSkins();
        // Start on another tab, so the press is what selects it.
        Tap(type == SkinType.Cloth ? Art.mBtnShoe! : Art.mBtnCloth!);

        var tab = type switch { SkinType.Hat => Art.mBtnHat!, SkinType.Cloth => Art.mBtnCloth!, _ => Art.mBtnShoe! };
        Tap(tab);

        var tabs = new[] { (SkinType.Hat, Art.mBtnHat!), (SkinType.Cloth, Art.mBtnCloth!), (SkinType.Shoe, Art.mBtnShoe!) };
        // The button of the chosen tab cannot be pressed, and that is how the player sees which
        // tab is open; the other two stay active.
        foreach (var (t, b) in tabs) Assert.Equal(t != type, b.Interactable);
        Assert.Equal(new[] { legendary, rare, common }, SkinWindow.Instance!.mDatas);
        Assert.False(Shown(Art.mGOEmpty));
        Assert.Equal(new[] { "Legendary", "Rare", "Common" }, Cells().Select(c => c.mArtView.mTxtGrade!.Text));
        Assert.Equal(new[] { legendary, rare, common }, Cells().Select(c => c.mData));
        Assert.Same(legendary.mRefSkin!.IconSprite, Cells()[0].mArtView.mImgContent!.Sprite);

        Tap(Art.mBtnClose!);
        Assert.False(IsOpen<SkinWindow>());
        OpenSkins();
        // The choice outlives the closed window, so reopening does not jump back to hats.
        Assert.Equal(type, SkinWindow.Instance!.mShowSkinType);
        Assert.Equal(3, Cells().Count);
        // These buttons were collected before the window was closed, so this also shows that
        // reopening uses the same widgets.
        foreach (var (t, b) in tabs) Assert.Equal(t != type, b.Interactable);
    }

    [Fact]
    public void Wearing_in_the_detail_window_swaps_its_buttons_and_redraws_the_skin_window_behind_it()
    {
        BootFixture("BlockA");
        var hat = Own(SkinType.Hat, SkinGrade.Rare);
        var row = hat.mRefSkin!;
        OpenSkins();
        // No tab was pressed: a first opening lists the hats.
        var cell = Assert.Single(Cells());
        Assert.False(Shown(cell.mArtView.mGOEquipedHint));

        Tap(cell.mArtView.mBtnMain!);
        Assert.True(IsOpen<SkinDetailWindow>());
        Assert.Equal(row.Name, Detail.mTxtName!.Text);
        Assert.Equal(row.SkinGrade.ToString(), Detail.mTxtGrade!.Text);
        Assert.Equal(hat.mProfitDesc, Detail.mTxtProfit!.Text);
        Assert.Equal(hat.mSpeedDesc, Detail.mTxtSpeed!.Text);
        // Exactly one of the two buttons is shown, depending on whether the item is worn.
        Assert.True(Shown(Detail.mBtnWear));
        Assert.False(Shown(Detail.mBtnRemove));

        Tap(Detail.mBtnWear!);
        Assert.Same(hat, Skins.mCurHat);
        Assert.False(Shown(Detail.mBtnWear));
        Assert.True(Shown(Detail.mBtnRemove));
        // Behind it: the cell is marked, the hat slot shows the hat, the bonus text is the total.
        Assert.True(Shown(Cells()[0].mArtView.mGOEquipedHint));
        // Without this the next check could pass by accident on a row whose icon is the default
        // picture.
        Assert.NotSame(Art.mDefalutHat, Art.mEquipHat!.mImgContent!.Sprite);
        Assert.Same(row.IconSprite, Art.mEquipHat.mImgContent.Sprite);
        Assert.Same(row.BGSprite, Art.mEquipHat.mImgBG!.Sprite);
        Assert.Equal(Skins.mEffectDesc, Art.mTxtEffect!.Text);
        // Makes sure the comparison above was not between two empty texts.
        Assert.NotEqual("", Art.mTxtEffect.Text);

        // The worker in the window's 3D panel wears it too, its new piece on the UI layer with the rest.
        var dressed = Assert.IsType<SkinModelMatView>(SkinWindow.Instance!.mSkinModelView);
        // The view remembers the piece by the same name that the row gives as its template.
        Assert.Equal(row.Template, dressed.mHatStr);
        Assert.NotNull(dressed.mHatTemplate);
        Assert.Equal(UiSystem.UiLayer, dressed.mHatTemplate!.Layer);

        // Closed, then reached again through the worn slot, and taken off there.
        Tap(Detail.mBtnClose!);
        Assert.False(IsOpen<SkinDetailWindow>());
        // A filled slot opens the same detail window as a cell in the grid does.
        Tap(Art.mEquipHat.mBtnMain!);
        Assert.True(IsOpen<SkinDetailWindow>());
        Tap(Detail.mBtnRemove!);
        Assert.Null(Skins.mCurHat);
        Assert.True(Shown(Detail.mBtnWear));
        // The cell is still there, since taking an item off does not give it up; only its mark
        // goes.
        Assert.False(Shown(Cells()[0].mArtView.mGOEquipedHint));
        Assert.Same(Art.mDefalutHat, Art.mEquipHat.mImgContent.Sprite);
        Assert.Equal("", Art.mTxtEffect.Text);
        // With no hat worn, the model gets the configured default hat and does not stay
        // bareheaded.
        Assert.Equal(new SkinConfig().mDefaultHat, dressed.mHatStr);
    }

    [Fact]
    public void The_window_rents_its_worker_once_on_the_ui_layer_inside_its_3d_panel()
    {
        BootFixture("BlockA");
        OpenSkins();
        var win = SkinWindow.Instance!;
        var model = win.mHeroModel;
        Assert.NotNull(model);
        Assert.NotNull(win.mSkinModelView);
        Assert.Same(Art.mHeroContainer!.Transform, model!.Transform.Parent);
        Assert.Equal(1, Art.mHeroContainer.Transform.ChildCount);
        var panel = Art.mHeroContainer.GetComponent<UiModelView>()!;
        Assert.Same(model.Transform, panel.Root);
        // A low bar that only shows the panel found a whole body and not an empty or nearly empty
        // model.
        Assert.True(panel.CollectShapes() > 3, "the worker in the panel has hardly any shapes");
        foreach (var shape in panel.Shapes) Assert.Equal(UiSystem.UiLayer, shape.Layer);
        // The floor's camera leaves the UI layer alone, so the worker is drawn only in the panel.
        var cmds = new List<UiDrawCommand>();
        UiSystem.BuildDrawList(cmds);
        // A model in the UI is drawn by a command of its own kind, which names the panel as its
        // source.
        Assert.Contains(cmds, c => c.Kind == UiDrawKind.Model && ReferenceEquals(c.Source, panel));

        Tap(Art.mBtnClose!);
        OpenSkins();
        // Closing the window keeps the worker, so the second opening finds the same object;
        // renting again would leave two in the container.
        Assert.Same(model, SkinWindow.Instance!.mHeroModel);
        Assert.Equal(1, Art.mHeroContainer.Transform.ChildCount);
        Assert.DoesNotContain(Exceptions, e => e.Contains("SkinWindow"));
    }

    [Theory]
    [InlineData(50, 0)]
    [InlineData(0, 2)]
    [InlineData(120, 3)]
    [InlineData(0, 6)] // a big box: two rows
    public void The_result_window_shows_the_diamonds_only_when_there_are_some_and_one_cell_per_item(int diamonds, int count)
    {
        BootFixture("BlockA");
        var items = new List<SkinInfo>();
        // Alternates hat and cloth, so a count of 3 gives hat, cloth, hat and neighbouring cells
        // show different icons.
        for (int i = 0; i < count; i++) items.Add(Own(i % 2 == 0 ? SkinType.Hat : SkinType.Cloth, SkinGrade.Common));
        if (count > 0) items[0].Wear(); // worn or not, a result cell carries no mark

        SkinsResultWindow.OpenWin(diamonds, items);
        Settle();
        Assert.True(IsOpen<SkinsResultWindow>());
        Assert.Equal(diamonds != 0, Shown(Result.mTxtDiamondNum));
        if (diamonds != 0) Assert.Equal(diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), Result.mTxtDiamondNum!.Text);
        var cells = SkinsResultWindow.Instance!.mCells;
        // Counts the children as well as the window's own list, so a cell left in the container
        // without being tracked would show up.
        Assert.Equal(count, Result.mEquipContainer!.Transform.ChildCount);
        Assert.Equal(count, cells.Count);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal("Common", cells[i].mTxtGrade!.Text);
            Assert.Same(items[i].mRefSkin!.IconSprite, cells[i].mImgContent!.Sprite);
            Assert.False(Shown(cells[i].mGOEquipedHint));
        }
        // Cells apart from each other, inside the window and clear of its button.
        var panel = Result.mEquipContainer.Transform.Parent!.Owner.GetComponent<UiRect>()!.ScreenRect;
        var button = Result.mBtnEquip!.GetComponent<UiRect>()!.ScreenRect;
        for (int i = 0; i < count; i++)
        {
            var r = cells[i].GetComponent<UiRect>()!.ScreenRect;
            // Compares each cell with all those before it, so every pair is checked once: 15 pairs
            // for six cells.
            for (int j = 0; j < i; j++) Assert.False(r.Overlaps(cells[j].GetComponent<UiRect>()!.ScreenRect), "cells " + j + " and " + i + " overlap");
            Assert.True(r.X >= panel.X && r.XMax <= panel.XMax && r.Y >= panel.Y, "cell " + i + " leaves the window");
            // Y grows downwards, so a cell has to end above the button's top edge. This takes the
            // place of a check against the window's lower edge.
            Assert.True(r.YMax <= button.Y, "cell " + i + " runs into the wear button");
        }

        // The next opening shows only its own items.
        Tap(Result.mBtnClose!);
        // Goes through the manager this time, and with a single item, so any cells or diamonds
        // left from the first opening would be noticed.
        Skins.OpenSkinsResult(0, new List<ISkinInfo> { Own(SkinType.Shoe, SkinGrade.Common) });
        Settle();
        Assert.True(IsOpen<SkinsResultWindow>());
        Assert.False(Shown(Result.mTxtDiamondNum));
        Host.StepFrame(); // cells destroyed on the last opening are gone by now
        // Destroyed objects leave the container only as a frame passes, hence the step before this
        // count.
        Assert.Equal(1, Result.mEquipContainer.Transform.ChildCount);
    }

    [Fact]
    public void The_wear_button_of_the_result_leads_to_the_skin_window()
    {
        BootFixture("BlockA");
        var won = Skins.SmallHatReward();
        // A list of SkinInfo is not a list of ISkinInfo in C#, even though each item fits, so a
        // new list is made.
        Skins.OpenSkinsResult(0, won.ConvertAll(i => (ISkinInfo)i));
        Settle();
        Assert.Equal(won.Count, SkinsResultWindow.Instance!.mCells.Count);

        // One tap does both: it closes the result and opens the skin window.
        Tap(Result.mBtnEquip!);
        Assert.False(IsOpen<SkinsResultWindow>());
        Assert.True(IsOpen<SkinWindow>());
        // The first opening lists hats and the starter set contains one, so there is a cell to see
        // without pressing a tab.
        Assert.NotEmpty(Cells());
    }
}
