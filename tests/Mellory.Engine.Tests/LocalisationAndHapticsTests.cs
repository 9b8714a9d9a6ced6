/*
 * Checks how TermLibrary loads its language list and term tables and what Translate falls back to,
 * with a short check of Haptics at the end. Tables live in the _files dictionary instead of on
 * disk: a test fills it, calls Load, then asks the library for terms. Load takes its text when it
 * is called, so the tables must be in place before it. Problems with the data are expected as log
 * entries rather than exceptions, and the capture sink is attached for the length of each test to
 * read them.
 */
namespace Mellory.Engine.Tests;

[Collection("Engine")]
public sealed class LocalisationAndHapticsTests : IDisposable
{
    private readonly CaptureLogSink _log = new();
    /// <summary>
    /// Ignores case, so a lookup does not depend on the capitals the library uses when it builds a
    /// path.
    /// </summary>
    private readonly Dictionary<string, string> _files = new(StringComparer.OrdinalIgnoreCase);

    public LocalisationAndHapticsTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// A path that is not in the dictionary gives null, which is how the library is told that a
    /// table is missing.
    /// </summary>
    private TermLibrary Load() => TermLibrary.Load(p => _files.TryGetValue(p, out var t) ? t : null, "P/Lang");

    /// <summary>
    /// The list ends its lines with CRLF and the term tables with LF, so both endings must parse.
    /// In the file TwoLines holds a backslash and n, then two backslashes and n: the first pair
    /// becomes a line break, the second a single backslash followed by a plain n.
    /// </summary>
    private void Standard()
    {
        _files["P/Lang/Languages"] = "list\r\nLanguage\tCode\tEnabled\r\nEnglish\ten-US\t1\r\nFrançais\tfr-FR\t1\r\nHidden\tzz\t0\r\n";
        _files["P/Lang/en-US"] = "en\nKey\tText\nHello\tHello\nTwoLines\tOne\\nTwo\\\\n\nOnlyEnglish\tStill here\n";
        _files["P/Lang/fr-FR"] = "fr\nKey\tText\nHello\tBonjour\nOnlyEnglish\t\n";
        _files["P/Lang/zz"] = "zz\nKey\tText\nHello\tzzz\n";
    }

    [Fact]
    public void The_first_language_is_current_and_disabled_languages_are_not_offered()
    {
        Standard();
        var lib = Load();
        Assert.Equal("English", lib.CurrentLanguage);
        Assert.Equal(new[] { "English", "Français" }, lib.EnabledLanguages());
        Assert.Equal(3, lib.Languages.Count);
        Assert.True(lib.Has("zz")); // still known, only not offered
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("English", "Hello", "Hello")]
    [InlineData("Français", "Hello", "Bonjour")]
    [InlineData("fr-FR", "Hello", "Bonjour")]          // by code, any capitals
    [InlineData("FRANÇAIS", "OnlyEnglish", "Still here")] // an empty text falls back to the first language
    [InlineData("Français", "Nowhere", "Nowhere")]      // no table has it: the key
    [InlineData("English", "TwoLines", "One\nTwo\\n")]
    public void Translate_uses_the_current_language_then_the_first_then_the_key(string language, string key, string text)
    {
        Standard();
        var lib = Load();
        Assert.True(lib.SetCurrentLanguage(language));
        Assert.Equal(text, lib.Translate(key));
    }

    [Fact]
    public void A_missing_term_is_warned_once_and_an_unknown_language_is_refused()
    {
        Standard();
        var lib = Load();
        // Two lookups of the same missing key must leave one warning, so a term asked for every
        // frame does not flood the log.
        lib.Translate("Nowhere");
        lib.Translate("Nowhere");
        Assert.Single(_log.Messages(LogLevel.Warning));

        lib.SetCurrentLanguage("fr-FR");
        // A refused language leaves the previous choice in force, which the French text below
        // confirms.
        Assert.False(lib.SetCurrentLanguage("Klingon"));
        Assert.Equal("Français", lib.CurrentLanguage);
        Assert.Equal("Bonjour", lib.Translate("Hello"));
    }

    [Fact]
    public void Without_a_language_list_there_is_one_English_language_showing_keys()
    {
        // Standard is not called here, so every path reads as missing, the list included.
        var lib = Load();
        Assert.True(_log.Contains("No language list at \"P/Lang/Languages\"", LogLevel.Error));
        Assert.Equal("English", lib.CurrentLanguage);
        Assert.Equal(new[] { "English" }, lib.EnabledLanguages());
        Assert.Equal("Msg_Any", lib.Translate("Msg_Any"));
    }

    [Fact]
    public void A_language_without_its_table_is_kept_and_falls_back_and_bad_rows_are_logged()
    {
        // The second row has no name and must be logged and left out. The Deutsch row stops after
        // its code, and its table is not in the dictionary.
        _files["P/Lang/Languages"] = "list\nLanguage\tCode\tEnabled\nEnglish\ten-US\t1\n\tnocode\t1\nDeutsch\tde-DE\n";
        _files["P/Lang/en-US"] = "en\nKey\tText\nHello\tHello\nHello\tAgain\n";
        var lib = Load();
        Assert.Equal(new[] { "English", "Deutsch" }, lib.EnabledLanguages()); // no Enabled cell means offered
        Assert.True(_log.Contains("No term table at \"P/Lang/de-DE\"", LogLevel.Error));
        Assert.True(_log.Contains("Language row without a name or code", LogLevel.Error));
        Assert.True(_log.Contains("Term \"Hello\" twice", LogLevel.Warning));
        lib.SetCurrentLanguage("Deutsch");
        // Deutsch has no terms of its own, so the lookup falls through to English; the text
        // "Again" from the repeated row must not have replaced the first.
        Assert.Equal("Hello", lib.Translate("Hello"));
    }

    [Fact]
    public void Haptics_without_a_device_only_count_what_was_asked()
    {
        var h = new Haptics();
        // Init returning false is not an error: Play can still be called, and it keeps the count
        // and the last preset.
        Assert.False(h.Init());
        h.Play(HapticPreset.LightImpact);
        h.Play(HapticPreset.HeavyImpact);
        Assert.Equal((2, HapticPreset.HeavyImpact), (h.PlayCount, h.LastPreset));
    }
}
