/*
 * Follows a worn skin from SkinMgr to the hero on the floor, both in its look and in its profit
 * and walking speed. Tests boot a floor, obtain skins by table name with Own, wear or remove them,
 * and compare the model through AssertWears. Bonuses are checked as factors on a base of 1, with
 * the base speed measured before anything is worn. Helpers, restarts and a stored floor repeat the
 * same checks.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;

namespace Mellory.Tests.Skins;

/// <summary>The hero worker on the floor wears the worn skins and gets their bonuses; the other workers stay in uniform.</summary>
[Collection("Game")]
public sealed class SkinFloorTests : FloorTestBase
{
    protected override bool WithTutorial => false;

    private static SkinMgr Skins => SkinMgr.Ins!;

    /// <summary>
    /// Looked up on each access, so it finds the new hero after a reboot, and fails unless exactly
    /// one cashier is the hero.
    /// </summary>
    private static Cashier Hero => Assert.Single(View.mCashiers, c => c.mRobotInfo!.mIsHero);

    private static SkinModelMatView ViewOf(Cashier c) => c.Owner.GetComponent<SkinModelMatView>()!;

    private static Material Cloth(string name) => Resources.Load<Material>(Entry.Ins!.ProjectResPath(name))!;

    /// <summary>
    /// Adds the skin to those owned without wearing it; the name must match exactly one row.
    /// </summary>
    private static SkinInfo Own(string name) =>
        Skins.AddItem(Assert.Single(RefSkin.cacheMap.Values, r => r.Name == name));

    private static void AssertWears(Cashier c, string hat, string cloth, string shoe)
    {
        var view = ViewOf(c);
        Assert.Equal(hat, view.mHatStr);
        // Compares the material object itself, so it relies on Resources.Load returning the same
        // instance for the same path. The cloth is expected in slot 3 of the mesh.
        Assert.Same(Cloth(cloth), view.mClothMeshRender!.MaterialAt(3));
        Assert.Equal(shoe, view.mShoeLeftStr);
        Assert.Equal(shoe, view.mShoeRightStr);
        // The name alone could be set without a hat being shown, so the piece must also exist and
        // be active.
        Assert.NotNull(view.mHatTemplate);
        Assert.True(view.mHatTemplate!.ActiveInHierarchy);
    }

    [Fact]
    public void A_fresh_hero_wears_the_default_pieces()
    {
        BootFloor();
        AssertWears(Hero, "Hats/base", "Cloth/player", "Shoe/shoe");
        // The pieces sit on the figure: the hat on the head, a shoe on each leg.
        var look = Hero.Owner.GetComponent<AgentLook>()!;
        Assert.Same(look.Head, ViewOf(Hero).mHats!.Parent);
        Assert.Same(look.LegL, ViewOf(Hero).mShoesLeft!.Parent);
        Assert.Same(look.LegR, ViewOf(Hero).mShoesRight!.Parent);
        Assert.Equal(1f, Hero.mRobotInfo!.mProfitMulti);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Wearing_and_removing_redresses_the_hero_and_changes_its_profit_and_walking_speed_at_once()
    {
        BootFloor();
        var hero = Hero;
        float speed = hero.mNavHelper.mSpeed;
        var crown = Own("Crown");          // +25% profit, +10% speed
        var robe = Own("Royal robe");      // +20% profit, +10% speed
        var rockets = Own("Rocket shoes"); // +20% speed

        crown.Wear();
        robe.Wear();
        rockets.Wear();
        AssertWears(hero, "Hats/crown", "Cloth/royal", "Shoe/rocket");
        // Bonuses add up and do not multiply: 1 + 0.25 + 0.20 for profit, and 1 + 0.10 + 0.10 +
        // 0.20 for speed.
        Assert.Equal(1.45f, hero.mRobotInfo!.mProfitMulti, 5);
        Assert.Equal(speed * 1.4f, hero.mNavHelper.mSpeed, 4);

        crown.Unwear();
        robe.Unwear();
        AssertWears(hero, "Hats/base", "Cloth/player", "Shoe/rocket");
        // The rocket shoes that stay on carry no profit bonus, only their 20% speed.
        Assert.Equal(1f, hero.mRobotInfo.mProfitMulti, 5);
        Assert.Equal(speed * 1.2f, hero.mNavHelper.mSpeed, 4);
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData(true)]  // one worker template: a helper is rented from the hero's dressable one
    [InlineData(false)] // helpers have their own template with its own uniform
    public void Another_worker_wears_the_uniform_whatever_the_hero_wears(bool dressable)
    {
        // Set before start-up, so the floor already has this list when it creates its workers.
        BootFloor(beforeStartUp: () => { if (dressable) GameEntry.Config.mCashiers = new[] { "Cashier" }; });
        Own("Top hat").Wear();
        Ctrl.DebugAddWorker();
        var helper = Assert.Single(View.mCashiers, c => !c.mRobotInfo!.mIsHero);
        AssertWears(Hero, "Hats/tophat", "Cloth/player", "Shoe/shoe");
        Assert.Equal(dressable, helper.Owner.GetComponent<SkinModelView>() != null);
        if (dressable) AssertWears(helper, "Hats/base", "Cloth/player", "Shoe/shoe");

        // The first hat was put on before the helper existed; this one is changed while it stands
        // there, so a redress that reached all workers would show.
        Own("Chef hat").Wear();
        AssertWears(Hero, "Hats/chef", "Cloth/player", "Shoe/shoe");
        if (dressable) AssertWears(helper, "Hats/base", "Cloth/player", "Shoe/shoe");
        // Bonuses stay with the hero too, not just the look.
        Assert.Equal(1f, helper.mRobotInfo!.mProfitMulti);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_hero_is_dressed_and_its_bonuses_apply_again_after_a_restart()
    {
        BootFloor();
        // Measured before any skin is worn, so the speed after the restart can be compared with a
        // plain hero's.
        float speed = Hero.mNavHelper.mSpeed;
        Own("Straw hat").Wear();  // +5% profit
        Own("Boots").Wear();      // +2% profit, +8% speed
        Own("Gold shirt");        // owned only

        Host.Quit();
        BootFloor();
        // The gold shirt counts as owned, yet the hero keeps the default cloth, so owned and worn
        // are restored separately.
        Assert.Equal(3, Skins.mSkinInfos.Count);
        AssertWears(Hero, "Hats/straw", "Cloth/player", "Shoe/boot");
        // Profit is 1 + 0.05 + 0.02 and speed 1 + 0.08; a bonus applied twice on loading would
        // miss both numbers.
        Assert.Equal(1.07f, Hero.mRobotInfo!.mProfitMulti, 5);
        Assert.Equal(speed * 1.08f, Hero.mNavHelper.mSpeed, 4);
        Assert.Empty(Exceptions);
    }
    [Fact]
    public void The_stored_floor_with_a_worn_hat_shows_the_hero_in_it()
    {
        BootFixture("BlockAHat");
        Assert.Equal(3, Skins.mSkinInfos.Count);
        AssertWears(Hero, "Hats/crown", "Cloth/purple", "Shoe/shoe");
        // The bonuses come from the stored skins alone, as nothing is worn or added after the
        // boot.
        Assert.Equal(1.3f, Hero.mRobotInfo!.mProfitMulti, 5);
        Assert.Empty(Exceptions);
    }
}
