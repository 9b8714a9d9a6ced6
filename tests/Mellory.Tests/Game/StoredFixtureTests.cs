using System.Text.Json;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Game;

/// <summary>
/// Saves written by earlier versions (the floors under Fixtures) load, and every table writes its text
/// back byte for byte as it was stored.
/// </summary>
[Collection("Game")]
public sealed class StoredFixtureTests : GameTestBase
{
    [Theory]
    [InlineData("BlockA", "EatAtSeat")]
    [InlineData("TakeAwayBlockA", "TakeAway")]
    [InlineData("ReleaseAtSeatBlockA", "ReleaseAtSeat")]
    [InlineData("CookBlockA", "Cook")]
    [InlineData("NoCashierBlockA", "NoCashier")]
    [InlineData("CarBlockA", "Car")]
    [InlineData("StationBlockA", "Station")]
    [InlineData("BlockAHat", "EatAtSeat")]
    public void A_stored_floor_reads_and_writes_back_unchanged(string fixture, string scene)
    {
        var stored = FixtureTexts(fixture);
        var store = new MemoryPrefsStore();
        foreach (var kv in stored) store.SetString(kv.Key, kv.Value);
        Boot(store, scene);

        string prefix = scene == GameScenes.DefaultScene ? "" : scene + "/";
        int compared = 0;
        foreach (var table in AllTables())
        {
            if (!stored.TryGetValue(prefix + table.mSaveKey, out var text)) continue;
            string back = ((ModelTable)table).OnToJsonStr();
            // The first run of this build records its version in the save table; nothing else may change.
            if (table.mSaveKey == GameEntry.SaveTableKey && !text.Contains("\"Game_Version\"", StringComparison.Ordinal))
                back = WithoutKey(back, GameVersion.VersionKey);
            Assert.Equal(text, back);
            compared++;
        }
        Assert.Equal(stored.Count, compared);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Through the file store: a stored floor loaded from its file, every table saved again as characters
    /// and the file written anew, holds each table's text byte for byte as before.
    /// </summary>
    [Theory]
    [InlineData("BlockA", "EatAtSeat")]
    [InlineData("CookBlockA", "Cook")]
    [InlineData("StationBlockA", "Station")]
    public void A_stored_file_is_written_back_with_the_same_bytes(string fixture, string scene)
    {
        string dir = Path.Combine(Path.GetTempPath(), "mellory-fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string source = Path.Combine(SourceTree.Fixtures, fixture, "prefs.json");
        File.Copy(source, Path.Combine(dir, FilePrefsStore.DefaultFileName));
        var store = FilePrefsStore.InFolder(dir);
        try
        {
            Boot(store, scene);
            string prefix = scene == GameScenes.DefaultScene ? "" : scene + "/";
            foreach (var table in AllTables())
            {
                if (table.mSaveKey == GameEntry.SaveTableKey) continue; // it records this build's version
                // Emptied first, so the save writes its text anew rather than leaving an equal one alone.
                Prefs.Store.SetString(table.mSaveKey, "");
                ((ModelTable)table).SaveData();
            }
            store.Flush();

            using var before = JsonDocument.Parse(File.ReadAllBytes(source));
            using var after = JsonDocument.Parse(File.ReadAllBytes(store.Path));
            var written = after.RootElement.GetProperty("values");
            int compared = 0;
            foreach (var p in before.RootElement.GetProperty("values").EnumerateObject())
            {
                if (!p.Value.TryGetProperty("s", out _) || p.Name == prefix + GameEntry.SaveTableKey) continue;
                Assert.True(written.TryGetProperty(p.Name, out var now), p.Name + " was not written");
                Assert.Equal(p.Value.GetRawText(), now.GetRawText());
                compared++;
            }
            Assert.True(compared >= 2, "only " + compared + " tables compared");
            Assert.Empty(Errors);
        }
        finally
        {
            store.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static string WithoutKey(string json, string key)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        Assert.True(node.Remove(key), key + " was not recorded");
        return node.ToJsonString();
    }

    private static List<IModelTable> AllTables()
    {
        var all = new List<IModelTable>();
        foreach (var t in ModelDB.Ins.Tables)
        {
            all.Add(t);
            if (t is FactoryRootTable root)
                foreach (var child in root.mValues) all.Add(child);
        }
        return all;
    }

    /// <summary>The string values of a fixture's preferences file, by key.</summary>
    private static Dictionary<string, string> FixtureTexts(string fixture)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SourceTree.Fixtures, fixture, "prefs.json")));
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.GetProperty("values").EnumerateObject())
            if (p.Value.TryGetProperty("s", out var s)) texts[p.Name] = s.GetString()!;
        Assert.NotEmpty(texts);
        return texts;
    }
}
