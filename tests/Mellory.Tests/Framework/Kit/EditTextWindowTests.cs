/*
 * Drives the text dialog as a player would, with typing, key presses and taps on a started game.
 * Ask opens it with _answers.Add as the callback, so the list shows what the dialog handed over
 * and how often. Dialog and Field read the window's current instance and need it to exist, so each
 * test calls Start and opens the dialog before using them.
 */
using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Tests.Framework.Kit;

[Collection("Game")]
public sealed class EditTextWindowTests : KitTestBase
{
    private readonly List<string> _answers = new();

    private static EditTextWindow Dialog => EditTextWindow.Instance!;
    private static UiInputField Field => Dialog.mArtWin!.mInputContent!;

    private void Ask(string oldVal = "Bob") =>
        EditTextWindow.GetInputText("Name your shop", "Up to 20 letters", oldVal, _answers.Add);

    [Fact]
    public void The_dialog_shows_its_texts_takes_typing_and_hands_the_text_over_on_ok()
    {
        Start();
        Ask();
        var art = Dialog.mArtWin!;
        Assert.True(Dialog.mIsOpen);
        Assert.Equal("Name your shop", art.mTxtTitle!.Text);
        Assert.Equal("Up to 20 letters", art.mTxtDesc!.Text);
        Assert.Equal("Bob", Field.Text);
        Assert.True(Field.IsFocused);
        Assert.Same(Win.mUIRootTwoD!.modalCanvas!.Transform, Dialog.mBindedGO!.Transform.Parent);
        // While the dialog is open it blocks game control, and closing it must lift the block
        // again.
        Assert.True(Win.IsBlockCtrl());

        Type("by's");
        // "Bob" and "by's" make "Bobby's"; Backspace takes the last letter and leaves "Bobby'".
        PressKey(Key.Backspace);
        Assert.Equal("Bobby'", Field.Text);
        Host.StepFrames(20); // the open animation has ended
        Tap(art.mBtnOK!);

        Assert.Equal(new[] { "Bobby'" }, _answers);
        Assert.False(Dialog.mIsOpen);
        Assert.False(Win.IsBlockCtrl());
    }

    [Fact]
    public void Typing_stops_at_the_length_cap_and_control_characters_are_dropped()
    {
        Start();
        Ask("");
        // Read from the field, so the test follows the template's limit and fixes no number of its
        // own.
        int cap = Field.CharacterLimit;
        Assert.True(cap > 0);
        // Five characters are typed, but the tab and the bell character are dropped, leaving
        // three.
        Type("ab\tc\u0007");
        Assert.Equal("abc", Field.Text);
        Type(new string('x', cap * 2));
        Assert.Equal(cap, Field.Text.Length);
        Host.StepFrames(20);
        Tap(Dialog.mArtWin!.mBtnOK!);
        // The three letters count towards the cap, so cap - 3 of the typed x's fit and the rest
        // are lost.
        Assert.Equal(new[] { "abc" + new string('x', cap - 3) }, _answers);
    }

    [Fact]
    public void Ok_on_an_empty_field_closes_without_an_answer_and_the_next_ask_answers_once()
    {
        Start();
        Ask("Al");
        PressKey(Key.Backspace);
        PressKey(Key.Backspace);
        Assert.Equal("", Field.Text);
        Host.StepFrames(20);
        Tap(Dialog.mArtWin!.mBtnOK!);
        Assert.False(Dialog.mIsOpen);
        Assert.Empty(_answers);

        // Opened again: OK is bound once more, not twice, and the old answer does not linger.
        Ask("Cy");
        Host.StepFrames(20);
        Tap(Dialog.mArtWin!.mBtnOK!);
        Assert.Equal(new[] { "Cy" }, _answers);
        // The callback is let go after the answer, so a later close cannot call it again.
        Assert.Null(Dialog.mCallBack);
    }

    [Fact]
    public void A_second_ask_while_the_dialog_shows_takes_it_over()
    {
        Start();
        var first = new List<string>();
        EditTextWindow.GetInputText("Bob", first.Add);
        // Replaces the texts and the callback of the open dialog; the first caller gets no answer
        // at all.
        EditTextWindow.GetInputText("Title", "Desc", "Dee", _answers.Add);
        Assert.Equal("Dee", Field.Text);
        Assert.Equal("Title", Dialog.mArtWin!.mTxtTitle!.Text);
        Host.StepFrames(20);
        Tap(Dialog.mArtWin!.mBtnOK!);
        Assert.Empty(first);
        Assert.Equal(new[] { "Dee" }, _answers);
    }

    /// <summary>
    /// A null answer stands for a dialog that closes without calling back.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, "Bobby")]
    [InlineData(Key.Escape, null)]
    public void On_a_keyboard_enter_is_ok_and_escape_leaves_without_an_answer(Key key, string? answer)
    {
        Start();
        Ask();
        Type("by");
        // Pressed without waiting for the open animation, unlike the taps in the other tests: keys
        // work from the first frame.
        PressKey(key);
        Assert.False(Dialog.mIsOpen);
        Assert.Equal(answer == null ? Array.Empty<string>() : new[] { answer }, _answers);
    }

    [Fact]
    public void A_press_outside_the_field_ends_typing_but_keeps_the_dialog()
    {
        Start();
        Ask();
        Host.StepFrames(20);
        Tap(Dialog.mArtWin!.mTxtTitle!);
        Assert.True(Dialog.mIsOpen);
        Assert.False(Field.IsFocused);
        Type("zz"); // goes nowhere
        Assert.Equal("Bob", Field.Text);
        // Tapping the field brings the focus back, and the next character goes after the existing
        // text.
        Tap(Field);
        Type("!");
        Assert.Equal("Bob!", Field.Text);
    }
}
