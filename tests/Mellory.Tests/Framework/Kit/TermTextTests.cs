/*
 * Checks that labels and toasts take their text from the language service and that an open
 * window's labels refresh when the language setting changes. StartWithTerms puts a TermTable in
 * place of the service, and tests then edit its rows directly and broadcast the change themselves.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Framework.Kit;

[Collection("Game")]
public sealed class TermTextTests : KitTestBase
{
    private readonly TermTable _terms = new();

    /// <summary>The started game with the language service swapped for the hand-made table.</summary>
    private void StartWithTerms()
    {
        // The game has to start first, because the swap replaces a service in the running
        // registry.
        Start();
        Mgrs.RemoveService<ILangMgr>();
        Mgrs.Reg<TermTable>(_terms);
    }

    private static UiText OkLabel => EditTextWindow.Instance!.mArtWin!.mBtnOK!.Owner.Transform.GetChild(0).Owner.GetComponent<UiText>()!;

    [Fact]
    public void Kit_labels_and_term_toasts_come_from_the_language_and_follow_a_change()
    {
        _terms.Texts["OK"] = "D'accord";
        _terms.Texts["Msg_NoEnoughtGold"] = "Pas assez de pièces";
        StartWithTerms();

        EditTextWindow.GetInputText("x", _ => { });
        Assert.Equal("D'accord", OkLabel.Text);

        _terms.Texts["OK"] = "Va bene";
        // Editing the table tells nobody, so the label keeps its old text until this message makes
        // it ask for its key again.
        EventManager.Broadcast(new VGSettingChange(UITermText.LanguageSetting));
        Assert.Equal("Va bene", OkLabel.Text);
        EventManager.Broadcast(new VGSettingChange("Global_Vibration")); // another setting: no change
        _terms.Texts["OK"] = "Ja";
        Assert.Equal("Va bene", OkLabel.Text);

        Mgrs.Get<IUIMgr>()!.ShowTerm("Msg_NoEnoughtGold");
        Assert.Equal("Pas assez de pièces", MsgTipWindow.Instance!.mArtWin!.txtTitle!.Text);
    }

    [Fact]
    public void Without_a_row_a_label_shows_its_key_which_is_the_english_text()
    {
        StartWithTerms();
        EditTextWindow.GetInputText("x", _ => { });
        Assert.Equal("OK", OkLabel.Text);
        Win.CloseWindow<EditTextWindow>();
        // Gives the window time to finish closing before the language changes.
        Host.StepFrames(30);
        // A closed window's labels do not listen.
        _terms.Texts["OK"] = "Okay";
        EventManager.Broadcast(new VGSettingChange(UITermText.LanguageSetting));
        Assert.Equal("OK", OkLabel.Text);
    }
}
