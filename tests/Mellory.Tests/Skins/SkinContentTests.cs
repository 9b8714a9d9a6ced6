/*
 * Checks the skin table against the code and resources that use it, so that a wrong row fails here
 * instead of during play. Both tests boot the game on an empty store, walk the rows of
 * RefSkin.cacheMap and finally require that no error was reported. The first looks at grades and
 * values, the second loads what the rows name and dresses a rented model.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Skins;

/// <summary>The shipped skin table: every box draw finds a row, and every row has a look, an icon and a card.</summary>
[Collection("Game")]
public sealed class SkinContentTests : GameTestBase
{
    [Fact]
    public void Every_grade_has_rows_and_the_starter_set_is_complete()
    {
        Boot(new MemoryPrefsStore());
        var rows = RefSkin.cacheMap.Values.ToList();
        foreach (var grade in new[] { SkinGrade.Common, SkinGrade.Rare, SkinGrade.Epic, SkinGrade.Legendary })
            Assert.Contains(rows, r => r.SkinGrade == grade);
        foreach (var type in Enum.GetValues<SkinType>())
            Assert.Contains(rows, r => r.SkinType == type && r.SkinGrade == SkinGrade.Common);
        // Rarer pieces are worth more: the best of a grade beats the best of the grade below.
        int Best(SkinGrade g) => rows.Where(r => r.SkinGrade == g).Max(r => r.Profit + r.Speed);
        // Profit and Speed are added up, so a row of 25 and 10 scores 35. Only the top row of each
        // grade is compared, so weaker rows may overlap with the grade below. Max would throw for
        // an empty grade, which the check at the top rules out.
        Assert.True(Best(SkinGrade.Common) < Best(SkinGrade.Rare));
        Assert.True(Best(SkinGrade.Rare) < Best(SkinGrade.Epic));
        Assert.True(Best(SkinGrade.Epic) < Best(SkinGrade.Legendary));
        Assert.All(rows, r => Assert.InRange(r.Profit, 0, 50));
        Assert.All(rows, r => Assert.InRange(r.Speed, 0, 50));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_row_and_default_names_a_piece_the_hero_can_wear_and_has_its_sprites()
    {
        Boot(new MemoryPrefsStore());
        var config = SkinPlug.Ins!.mSkinConfig;
        // The configured defaults join the list so that they pass the same resource check as the
        // rows.
        var pieces = new List<(SkinType type, string piece)>
        {
            (SkinType.Hat, config.mDefaultHat), (SkinType.Cloth, config.mDefaultCloth), (SkinType.Shoe, config.mDefaultShoe),
        };
        foreach (var r in RefSkin.cacheMap.Values)
        {
            pieces.Add((r.SkinType, r.Template));
            Assert.NotNull(r.IconSprite);
            Assert.NotNull(r.BGSprite);
        }
        foreach (var (type, piece) in pieces)
        {
            string path = Entry.Ins!.ProjectResPath(piece);
            // Cloth is a material laid on the figure, while hats and shoes are templates of their
            // own, so the path has to be loaded as the matching type.
            if (type == SkinType.Cloth) Assert.NotNull(Resources.Load<Material>(path));
            else Assert.NotNull(Resources.Load<Template>(path));
        }
        // Every row looks different on the worker.
        Assert.Equal(RefSkin.cacheMap.Count, RefSkin.cacheMap.Values.Select(r => r.Template).Distinct().Count());
        Assert.Equal(RefSkin.cacheMap.Count, RefSkin.cacheMap.Values.Select(r => r.IconStr).Distinct().Count());

        var model = Mgrs.Get<ITemplateMgr>()!.Rent(Entry.Ins!.ProjectResPath(config.mSkinModelTemplate), null);
        Assert.NotNull(model);
        var view = model!.GetComponent<SkinModelView>();
        Assert.NotNull(view);
        // Nothing is worn in a new game, so the refresh must fall back to the default hat.
        view!.RefreshBySkinByGlobal();
        Assert.Equal(config.mDefaultHat, ((SkinModelMatView)view).mHatStr);
        Assert.Empty(Errors);
    }
}
