/*
 * Covers the attack asset registry: loading a folder of .attack.json files, looking assets up by
 * name, checking them, and adding further folders. Some tests read the game's own content; the
 * others call UseFolder to build a temporary content root with chosen files and point Resources at
 * it. InitAttacks then fills the static registry, which Get and All read. Problems show up as
 * error lines in the captured log, often compared in full, so an extra line fails a test as surely
 * as a missing one.
 */
using AttackVorn;
using Mellory.Engine;

namespace Mellory.Tests.Attack;

/// <summary>Attack assets: read from their files by name, checked with one clear line per problem.</summary>
[Collection("Game")]
public sealed class AttackAssetTests : IDisposable
{
    private readonly CaptureLogSink _log = new();
    /// <summary>
    /// The random part keeps each test's folder apart, because xUnit makes a new instance of the
    /// class for each test case.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mellory-attack-" + Guid.NewGuid().ToString("N"));

    public AttackAssetTests()
    {
        GameWorld.Reset();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        GameWorld.Reset();
        // Tests that use just the game's content never create the folder, and deleting a missing
        // one would throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// Builds a new list on each read, so a count taken earlier stays fixed while the log grows.
    /// </summary>
    private List<string> Errors => new(_log.Messages(LogLevel.Error));

    /// <summary>A content root of its own: the game's clips and effects, plus these attack files under "Mellory/Atk".</summary>
    private void UseFolder(params (string Name, string Json)[] files)
    {
        // The attack files refer to clips, bullets and effects by path, so these have to exist
        // under the new root too.
        CopyDir(Path.Combine(Resources.DefaultRoot, "Mellory", "Clips"), Path.Combine(_root, "Mellory", "Clips"));
        CopyDir(Path.Combine(Resources.DefaultRoot, "Mellory", "Attack"), Path.Combine(_root, "Mellory", "Attack"));
        var dir = Path.Combine(_root, "Mellory", "Atk");
        Directory.CreateDirectory(dir);
        foreach (var (name, json) in files) File.WriteAllText(Path.Combine(dir, name), json);
        Resources.SetRoot(_root);
    }

    private static void CopyDir(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            // Copying without overwrite throws when the target exists, so UseFolder can be called
            // once per test.
            File.Copy(f, dest);
        }
    }

    /// <summary>
    /// A valid animation field to splice into a case's JSON, so that the case shows just the
    /// problem it is about.
    /// </summary>
    private const string Clip = "\"mAttackAnim\": {\"Clip\": \"Mellory/Clips/AttackThrow\"}";

    [Fact]
    public void The_content_assets_load_by_exact_name_and_pass_their_check()
    {
        AttackAsset.InitAttacks("Mellory/Attack");
        var names = AttackAsset.All!.Select(a => a.name).ToArray();
        // All comes back in name order, and each name is the file name without ".attack.json".
        Assert.Equal(new[] { "Lob", "Punch", "Volley" }, names);
        Assert.All(AttackAsset.All!, a => Assert.True(a.CheckAttackAsset(), a.name));
        Assert.Empty(Errors);

        var volley = AttackAsset.Get("Volley")!;
        Assert.True(volley.mBulletOn);
        Assert.Equal(3, volley.mBulletTotalNum);
        Assert.True(volley.mAttackAnim!.Clip!.HasEvent(AttackAsset.HitedEventTrigger));
        Assert.NotNull(volley.mBulletHitedEffect);

        // The name is matched exactly, letter case included.
        Assert.Null(AttackAsset.Get("volley"));
        // The failed lookup returns null and logs one line, which the empty-folder test below
        // relies on.
        Assert.Equal(new[] { "攻击配置不存在, 攻击名:[volley]" }, Errors);
    }

    /// <summary>
    /// The second value lists the fields at fault in the order the check reports them, split by
    /// "|"; an empty one means the asset passes.
    /// </summary>
    [Theory]
    [InlineData("{}", "mAttackAnim")]
    [InlineData("{\"mAttackAnim\": {\"Clip\": \"Mellory/Clips/Nope\"}}", "mAttackAnim")]
    [InlineData("{" + Clip + ", \"mAttackEffectOn\": true}", "mAttackEffect")]
    [InlineData("{" + Clip + ", \"mHitedEffectOn\": true}", "mHitedEffect")]
    [InlineData("{" + Clip + ", \"mBulletOn\": true, \"mBulletHitedEffect\": \"Mellory/Attack/Fx/BulletBurst\"}", "mBullet")]
    [InlineData("{" + Clip + ", \"mBulletOn\": true, \"mBullet\": \"Mellory/Attack/Bullets/Orb\", \"mBulletHitedEffectOn\": true}", "mBulletHitedEffect")]
    [InlineData("{\"mAttackEffectOn\": true, \"mHitedEffectOn\": true, \"mBulletOn\": true, \"mBulletHitedEffectOn\": true}",
        "mAttackAnim|mAttackEffect|mHitedEffect|mBullet|mBulletHitedEffect")]
    // Without bullets a missing bullet hit effect is no problem, whatever its switch says.
    [InlineData("{" + Clip + ", \"mBulletOn\": false, \"mBulletHitedEffectOn\": true}", "")]
    [InlineData("{" + Clip + ", \"mAttackEffectOn\": true, \"mAttackEffect\": \"Mellory/Attack/Fx/CastFlash\"}", "")]
    public void The_check_names_each_problem_of_an_asset_once(string json, string problems)
    {
        UseFolder(("Bad.attack.json", json));
        AttackAsset.InitAttacks("Mellory/Atk");
        var asset = AttackAsset.Get("Bad")!;
        // For "mBullet" this gives the single line "AttackAsset:Bad mBullet not valid".
        var expected = problems.Length == 0 ? Array.Empty<string>() : problems.Split('|').Select(f => "AttackAsset:Bad " + f + " not valid").ToArray();
        // Loading can log lines of its own, for example for a path that is not found, so just
        // those written after this point are compared with the check's.
        var before = Errors.Count;
        Assert.Equal(expected.Length == 0, asset.CheckAttackAsset());
        Assert.Equal(expected, Errors.Skip(before).ToArray());
    }

    [Fact]
    public void Bad_files_and_fields_are_logged_and_keep_their_defaults()
    {
        UseFolder(
            ("Broken.attack.json", "{ \"mBulletOn\": "),
            ("List.attack.json", "[1, 2]"),
            ("Odd.attack.json", "{" + Clip + ", \"mBulletSpeed\": \"fast\", \"mBulletTotalNum\": 2.5, \"mHitedEffect\": \"Mellory/Attack/Fx/Nope\", \"mColour\": 1}"),
            ("Notes.txt", "not an attack"));
        AttackAsset.InitAttacks("Mellory/Atk");

        // Files that do not hold a JSON object give no asset, while bad fields cost the asset
        // those fields alone. Notes.txt is passed over without an error.
        Assert.Equal(new[] { "Odd" }, AttackAsset.All!.Select(a => a.name));
        var odd = AttackAsset.All![0];
        Assert.Equal(5f, odd.mBulletSpeed);
        // 2.5 is not rounded or cut to 2; the whole field is refused and the default of 1 stays.
        Assert.Equal(1, odd.mBulletTotalNum);
        Assert.Null(odd.mHitedEffect);
        Assert.Equal(2f, odd.mHitedEffectLifeTime);
        Assert.True(odd.mAttackAnim!.IsValid);

        var errors = string.Join("\n", Errors);
        Assert.Contains("Broken.attack.json is not JSON", errors);
        Assert.Contains("List.attack.json is not a JSON object", errors);
        Assert.Contains("field mBulletSpeed = \"fast\" cannot be read; it keeps its default", errors);
        Assert.Contains("field mBulletTotalNum = 2.5 cannot be read", errors);
        Assert.Contains("template \"Mellory/Attack/Fx/Nope\" of mHitedEffect not found", errors);
        Assert.Contains("unknown field mColour is ignored", errors);
        // Two unusable files plus four bad fields in Odd make six, so each problem is logged once.
        Assert.Equal(6, Errors.Count);
    }

    [Fact]
    public void An_empty_folder_gives_an_empty_registry_and_added_assets_never_replace_earlier_names()
    {
        UseFolder(("Volley.attack.json", "{" + Clip + ", \"mBulletTotalNum\": 7}"), ("Extra.attack.json", "{" + Clip + "}"));
        Directory.CreateDirectory(Path.Combine(_root, "Mellory", "Empty"));
        Resources.SetRoot(_root);

        AttackAsset.InitAttacks("Mellory/Empty");
        Assert.Empty(AttackAsset.All!);
        Assert.Null(AttackAsset.Get("Volley"));
        // This one error comes from the failed Get above; loading an empty folder logs nothing.
        Assert.Single(Errors);

        AttackAsset.InitAttacks("Mellory/Attack");
        AttackAsset.AddAttacks("Mellory/Empty");
        AttackAsset.AddAttacks("Mellory/Atk");
        // Added assets go after those already there, in name order within their folder, and a
        // repeated name is kept in the list.
        Assert.Equal(new[] { "Lob", "Punch", "Volley", "Extra", "Volley" }, AttackAsset.All!.Select(a => a.name));
        // Lookup finds the earlier Volley with 3 bullets, not the added one with 7.
        Assert.Equal(3, AttackAsset.Get("Volley")!.mBulletTotalNum);
        Assert.NotNull(AttackAsset.Get("Extra"));

        // A new registry replaces the old one.
        AttackAsset.InitAttacks("Mellory/Atk");
        Assert.Equal(new[] { "Extra", "Volley" }, AttackAsset.All!.Select(a => a.name));
    }
}
