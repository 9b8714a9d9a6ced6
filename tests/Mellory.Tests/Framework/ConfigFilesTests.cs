/*
 * Checks how ConfigFiles.Apply lays a JSON content file over a config object that already holds
 * its defaults. Each test gets its own temporary folder as the content root; Write puts the file
 * there and sets the root again so it is found, and Dispose removes it all. The path given to
 * Apply has no file extension.
 */
using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Tests.Framework;

[Collection("Game")]
public sealed class ConfigFilesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mellory-cfg-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _log = new();

    public ConfigFilesTests()
    {
        GameWorld.Reset();
        Directory.CreateDirectory(Path.Combine(_root, "P"));
        Resources.SetRoot(_root);
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        // The content root is let go before its folder is deleted.
        Resources.Reset();
        Directory.Delete(_root, true);
    }

    private void Write(string text)
    {
        File.WriteAllText(Path.Combine(_root, "P", "Entry.json"), text);
        Resources.SetRoot(_root); // rescan
    }

    [Fact]
    public void A_content_file_overrides_some_fields_and_the_rest_keep_their_defaults()
    {
        // Nested objects are merged field by field: only MaxAdBtnSecs is given, so MaxShowFlyTime
        // keeps 60 and the reward list stays whole.
        Write("""{"mShowDecimal":true,"mFlyConfig":{"MaxAdBtnSecs":20},"mAdConfig":{"mTmpNoAd":"x"}}""");
        var cfg = new EntryConfig();
        Assert.True(ConfigFiles.Apply("P/Entry", cfg));
        Assert.True(cfg.mShowDecimal);
        Assert.Equal(20, cfg.mFlyConfig.MaxAdBtnSecs);
        Assert.Equal(60, cfg.mFlyConfig.MaxShowFlyTime);
        Assert.Equal("x", cfg.mAdConfig.mTmpNoAd);
        Assert.Equal(9.99f, cfg.mAdConfig.mForeverNoAdCost);
        Assert.Equal(new[] { "Boost", "Coin", "Profit" }, cfg.mFlyConfig.FlyRewardTypes);
    }

    /// <summary>
    /// The first text does not parse at all; the second is valid JSON with a word where a number
    /// belongs. Each has its own error message, and mSeed stays 0.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "is not a JSON object")]
    [InlineData("""{"mSeed":"seven"}""", "could not be read")]
    public void A_broken_file_is_logged_and_the_defaults_stay(string text, string logged)
    {
        Write(text);
        var cfg = new EntryConfig();
        ConfigFiles.Apply("P/Entry", cfg);
        Assert.Equal(0, cfg.mSeed);
        Assert.True(_log.Contains(logged, LogLevel.Error));
    }

    [Fact]
    public void No_file_changes_nothing() => Assert.False(ConfigFiles.Apply("P/None", new EntryConfig()));
}
