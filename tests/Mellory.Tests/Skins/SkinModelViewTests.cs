/*
 * Checks the views that dress a model, each on a bare scene object with four containers for hats,
 * cloths and the two shoes. Run comes first in every test: it boots the game, builds that object
 * and registers two small test pieces. The test then adds one view, hands it the containers it
 * should know and calls its Select methods with piece names. Rented pieces come from the template
 * manager and go back to its pool, so the checks follow where a piece hangs as well as what the
 * view remembers. The last test uses the game's own skin model template.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Skins;

/// <summary>The three ways of dressing a model: shown children, attached templates and a swapped cloth material.</summary>
[Collection("Game")]
public sealed class SkinModelViewTests : GameTestBase
{
    /// <summary>
    /// Set by Run, so C and the view helpers work only after it.
    /// </summary>
    private SceneObject _model = null!;

    private void Run()
    {
        Boot(new MemoryPrefsStore(), beforeStartUp: () => Entry.Ins!.mEntryConfig.mGuideEnabled = false);
        _model = new SceneObject("Model");
        foreach (var name in new[] { "Hats", "Cloths", "ShoesL", "ShoesR" }) new SceneObject(name, _model.Transform);
        Piece("TestSkin/red");
        Piece("TestSkin/blue");
    }

    /// <summary>A one-cube template rentable by its project path.</summary>
    private static void Piece(string name)
    {
        // The views are given short names such as "TestSkin/red", while templates are registered
        // under the full project path, so the name is converted here.
        string path = Entry.Ins!.ProjectResPath(name);
        var json = "{\"components\":[{\"type\":\"ShapeRenderer\",\"Shape\":\"Cube\"}]}";
        Mgrs.Get<ITemplateMgr>()!.RegTemplate(Template.Parse(json, path, path)!);
    }

    private Transform C(string name) => _model.Transform.Find(name)!;

    /// <summary>
    /// The object is hung under its parent first and switched on or off afterwards.
    /// </summary>
    private static SceneObject Child(Transform parent, string name, bool active = true)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// Adds the view and hands it all four containers before any Select call; a test that wants one
    /// missing clears it afterwards.
    /// </summary>
    private SkinModelTemplateView TemplateView()
    {
        var v = _model.AddComponent<SkinModelTemplateView>();
        v.mHats = C("Hats");
        v.mCloths = C("Cloths");
        v.mShoesLeft = C("ShoesL");
        v.mShoesRight = C("ShoesR");
        return v;
    }

    /// <summary>
    /// A returned piece is still alive, switched off and hung under the pool. The destroyed check
    /// comes first, so the other two are not read from a dead object.
    /// </summary>
    private static bool InPool(SceneObject piece) =>
        !piece.IsDestroyed && !piece.ActiveSelf && piece.Transform.Parent == Mgrs.Get<ITemplateMgr>()!.mPoolTrans;

    [Fact]
    public void A_template_view_rents_a_piece_once_per_name_and_returns_it_on_a_change_or_an_empty_name()
    {
        Run();
        var view = TemplateView();
        // Set before the hat is selected, because the piece takes on the layer when it is
        // attached.
        C("Hats").Owner.Layer = 5;

        view.SelectHat("TestSkin/red");
        var red = view.mHatTemplate!;
        Assert.Same(C("Hats"), red.Transform.Parent);
        Assert.Equal("TestSkin/red", view.mHatStr);
        Assert.Equal(5, red.Layer); // the container's layer: a model in the UI draws in the UI's layer

        // Selecting the same name again keeps the piece already there: the same object, and still
        // only one child.
        view.SelectHat("TestSkin/red");
        Assert.Same(red, view.mHatTemplate);
        Assert.Equal(1, C("Hats").ChildCount);

        view.SelectHat("TestSkin/blue");
        // The old piece goes back to the pool and is not destroyed, so it can be rented again.
        Assert.True(InPool(red));
        Assert.Equal("TestSkin/blue", view.mHatStr);
        var blue = view.mHatTemplate!;

        view.SelectHat("");
        Assert.True(InPool(blue));
        Assert.Null(view.mHatTemplate);
        Assert.Equal("", view.mHatStr);
        // Returned pieces leave the container altogether; they are not merely hidden in it.
        Assert.Equal(0, C("Hats").ChildCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Each_shoe_container_gets_its_own_copy_and_a_missing_container_is_left_alone()
    {
        Run();
        var view = TemplateView();
        // The slot has no container now, although a "Cloths" object still exists in the model.
        view.mCloths = null;

        view.SelectShoe("TestSkin/blue");
        view.SelectCloth("TestSkin/red");
        Assert.NotNull(view.mShoeLeftTemplate);
        Assert.NotNull(view.mShoeRightTemplate);
        // One name is rented twice, once per foot, so two objects are out at the same time and
        // each has to be returned by itself.
        Assert.NotSame(view.mShoeLeftTemplate, view.mShoeRightTemplate);
        Assert.Same(C("ShoesL"), view.mShoeLeftTemplate!.Transform.Parent);
        Assert.Same(C("ShoesR"), view.mShoeRightTemplate!.Transform.Parent);
        Assert.Null(view.mClothTemplate);
        // The view uses only the container it was handed and does not search the model for one by
        // name.
        Assert.Equal(0, C("Cloths").ChildCount);
    }

    [Fact]
    public void A_piece_without_a_template_leaves_its_slot_empty_with_an_error()
    {
        Run();
        var view = TemplateView();
        // A piece is put on first, to show that a failed change also takes off the old one.
        view.SelectHat("TestSkin/red");
        var red = view.mHatTemplate!;
        view.SelectHat("TestSkin/none");
        Assert.True(InPool(red));
        Assert.Null(view.mHatTemplate);
        // The name that failed is not remembered, so the name and the piece of a slot stay in
        // step: both empty.
        Assert.Equal("", view.mHatStr);
        Assert.Contains(Errors, e => e.Contains("TestSkin/none"));
    }

    [Theory]
    [InlineData("Cap", new[] { true, false, true, false })] // both children of that name
    [InlineData("Crown", new[] { false, true, false, false })]
    [InlineData("cap", new[] { false, false, false, false })] // exact case only
    [InlineData("", new[] { false, false, false, false })]
    public void A_hide_view_shows_exactly_the_children_of_the_name(string name, bool[] shown)
    {
        Run();
        var hats = C("Hats");
        // The starting states are mixed on purpose. For "Cap" the third child must be switched on
        // and the Beret off, while the first and second already have the right state.
        var children = new[] { Child(hats, "Cap"), Child(hats, "Crown", active: false), Child(hats, "Cap", active: false), Child(hats, "Beret") };
        var view = _model.AddComponent<SkinModelHideView>();
        view.mHats = hats;

        view.SelectHat(name);
        Assert.Equal(shown, children.Select(c => c.ActiveSelf));
        // "Cap" would match among the hats, so this also shows that a cloth name never reaches the
        // hat container.
        view.SelectCloth("Cap"); // no cloth container: nothing happens
        Assert.Equal(shown, children.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void A_hide_view_shows_the_shoe_in_both_containers()
    {
        Run();
        // The two sides hold the same shoes in opposite order, so the match has to go by name:
        // Sneaker is the second child on the left and the first on the right.
        var left = new[] { Child(C("ShoesL"), "Boot"), Child(C("ShoesL"), "Sneaker") };
        var right = new[] { Child(C("ShoesR"), "Sneaker"), Child(C("ShoesR"), "Boot") };
        var view = _model.AddComponent<SkinModelHideView>();
        view.mShoesLeft = C("ShoesL");
        view.mShoesRight = C("ShoesR");

        view.SelectShoe("Sneaker");
        Assert.Equal(new[] { false, true }, left.Select(c => c.ActiveSelf));
        Assert.Equal(new[] { true, false }, right.Select(c => c.ActiveSelf));
    }

    /// <summary>
    /// Builds a body of count parts in which part i draws with entry i of the material list. The
    /// shapes and starting materials are returned so that a test can tell which entries were
    /// replaced. The cloth container is left out, as this view dresses the cloth through the list.
    /// </summary>
    private (SkinModelMatView view, ShapeRenderer[] shapes, Material[] materials) MatModel(int count)
    {
        var list = _model.AddComponent<MaterialList>();
        var materials = new Material[count];
        for (int i = 0; i < count; i++) materials[i] = new Material(new Color(i / 10f, 0f, 0f, 1f));
        list.SharedMaterials = materials;
        var shapes = new ShapeRenderer[count];
        for (int i = 0; i < count; i++)
        {
            shapes[i] = Child(_model.Transform, "Part" + i).AddComponent<ShapeRenderer>();
            // Binding ties the shape to the entry, so a later change of that entry reaches the
            // shape's own material.
            list.Bind(shapes[i], i);
        }
        var view = _model.AddComponent<SkinModelMatView>();
        view.mClothMeshRender = list;
        view.mHats = C("Hats");
        view.mShoesLeft = C("ShoesL");
        view.mShoesRight = C("ShoesR");
        return (view, shapes, materials);
    }

    [Fact]
    public void A_material_view_replaces_the_cloth_entry_and_keeps_the_other_materials()
    {
        Run();
        var (view, shapes, materials) = MatModel(5);
        // Loading the same path again gives the same object, which is what lets the test compare
        // by reference.
        var blue = Resources.Load<Material>(Entry.Ins!.ProjectResPath("Cloth/blue"));
        Assert.NotNull(blue);

        view.SelectCloth("Cloth/blue");
        // Entry 3 is where the cloth goes as long as mClothMaterialIndex has not been changed.
        Assert.Same(blue, view.mClothMeshRender!.MaterialAt(3));
        Assert.Same(blue, shapes[3].Material);
        for (int i = 0; i < 5; i++)
            if (i != 3) Assert.Same(materials[i], shapes[i].Material);

        // The index is read at each selection. Moving it does not restore the entry dressed
        // before, so part 3 keeps the blue below.
        view.mClothMaterialIndex = 1;
        view.SelectCloth("Cloth/green");
        Assert.Same(Resources.Load<Material>(Entry.Ins.ProjectResPath("Cloth/green")), shapes[1].Material);
        Assert.Same(blue, shapes[3].Material);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Three materials give entries 0 to 2, so entry 3 does not exist; five are enough, but then
    /// the material itself is missing. Either way the error names what was not found.
    /// </summary>
    [Theory]
    [InlineData(3, "Cloth/blue", "no entry 3")] // a list too short for the index
    [InlineData(5, "Cloth/none", "Cloth/none")] // no such material
    public void A_material_view_that_cannot_dress_the_cloth_changes_nothing_and_says_why(int count, string cloth, string error)
    {
        Run();
        var (view, shapes, materials) = MatModel(count);
        view.SelectCloth(cloth);
        for (int i = 0; i < count; i++) Assert.Same(materials[i], shapes[i].Material);
        Assert.Contains(Errors, e => e.Contains(error));
    }

    [Fact]
    public void A_material_view_without_a_body_attaches_hat_and_shoes_all_the_same()
    {
        Run();
        // No material list is set. Unlike a list that is too short, this counts as a normal model:
        // the cloth is skipped without an error.
        var view = _model.AddComponent<SkinModelMatView>();
        view.mHats = C("Hats");
        view.mShoesLeft = C("ShoesL");
        view.mShoesRight = C("ShoesR");
        view.SelectCloth("Cloth/blue");
        view.SelectHat("TestSkin/red");
        view.SelectShoe("TestSkin/blue");
        Assert.Equal("TestSkin/red", view.mHatStr);
        Assert.Equal("TestSkin/blue", view.mShoeLeftStr);
        Assert.Equal("TestSkin/blue", view.mShoeRightStr);
        Assert.Empty(Errors);
    }
    [Fact]
    public void A_model_rented_hidden_takes_its_cloth_when_it_first_shows()
    {
        Run();
        var hidden = new SceneObject("HiddenPanel");
        // Hidden before the model is rented into it, so the model is not active when the skins are
        // chosen.
        hidden.SetActive(false);
        var model = Mgrs.Get<ITemplateMgr>()!.Rent(Entry.Ins!.ProjectResPath(SkinPlug.Ins!.mSkinConfig.mSkinModelTemplate), hidden.Transform)!;
        var view = model.GetComponent<SkinModelMatView>()!;
        view.SelectCloth("Cloth/gold");
        view.SelectHat("Hats/tophat");
        // The material list is still empty, so there is no entry to dress yet and the view has to
        // remember the cloth.
        Assert.Equal(0, view.mClothMeshRender!.Count);

        // Showing the parent fills the list, and the remembered cloth then replaces entry 3.
        // Applied before the filling, it would be lost.
        hidden.SetActive(true);
        var gold = Resources.Load<Material>(Entry.Ins.ProjectResPath("Cloth/gold"));
        Assert.Same(gold, view.mClothMeshRender.MaterialAt(3));
        var look = model.GetComponent<Mellory.Game.AgentLook>()!;
        Assert.Same(look.Head, view.mHats!.Parent); // the hat went onto the head with its container
        Assert.Same(view.mHats, view.mHatTemplate!.Transform.Parent);
        Assert.Empty(Errors);
    }
}
