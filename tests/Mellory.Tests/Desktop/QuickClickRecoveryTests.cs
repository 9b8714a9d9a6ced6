using Mellory.Desktop;

namespace Mellory.Tests.Desktop;

public sealed class QuickClickRecoveryTests
{
    /// <summary>
    /// Frames separated by spaces. In each: the raw presses counted (digits), what the window library
    /// shows (P pressed this frame, H held, U released), o when the pointer is off the window, and !
    /// when that frame must give a lost press back as a click.
    /// </summary>
    [Theory]
    [InlineData("1PH 0H 0U 0")]        // a press the library saw in the same frame
    [InlineData("1 0PH 0U 0")]         // ...or in the next one: never given back twice
    [InlineData("0PH 1H 0U 0")]        // the raw count a frame late: still that press
    [InlineData("1 0! 0 0")]           // press and release between two frames: lost, given back once
    [InlineData("1PH 0U 1 0! 0")]      // a slow click then a quick one
    [InlineData("1 0o 0")]             // a press on another window
    [InlineData("2 0! 0")]             // two taps inside a frame give one click, not a stuck count
    [InlineData("1 1PH 0HU 0")]        // a quick tap just before a seen press: never a click too many
    [InlineData("0 0 0")]
    public void Lost_presses_are_given_back_once(string frames)
    {
        var r = new QuickClickRecovery();
        int i = 0;
        foreach (var f in frames.Split(' '))
        {
            int raw = 0;
            foreach (char c in f) if (char.IsDigit(c)) raw = raw * 10 + (c - '0');
            bool got = r.Step(raw, f.Contains('P'), f.Contains('H') && !f.Contains('U'), f.Contains('U'), !f.Contains('o'));
            Assert.True(got == f.Contains('!'), $"frame {i} ({f}) of \"{frames}\": {(got ? "a click" : "no click")}");
            i++;
        }
    }
}
