/*
 * Assembles a playable test scene by code, with its content taken from JSON. Start switches the
 * save store, places the camera, then creates the entry and fills it through Configure before its
 * building is finished, and only then adds the stage. Problems in the scene file are logged and
 * leave the entry with what it has, so Start returns an entry even when there are no characters.
 * The static properties hold the result until ResetStatics.
 */
using System.Numerics;
using System.Text.Json;
using Mellory;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace AttackVorn;

/// <summary>
/// Builds the attack test scene in the active world: a camera on the two characters, the stage and
/// the test entry, configured from "Scenes/Attack.json" (the characters' and the stage's templates,
/// extra attack folders, the replays). Its saves sit behind the scene's own prefix, like every other
/// scene but the default one.
/// </summary>
public static class AttackDebugBoot
{
    /// <summary>
    /// Serves as the typed scene name, the scene file's name and the key for the save store, so
    /// changing it affects all three.
    /// </summary>
    public const string SceneName = "Attack";

    public static SceneObject? EntryObject { get; private set; }
    public static AttackDebugEntry? Entry { get; private set; }
    public static SceneObject? Stage { get; private set; }

    /// <summary>Whether a scene name (as typed, any case) names the attack scene.</summary>
    public static bool IsAttackScene(string? scene) =>
        scene != null && string.Equals(scene.Trim(), SceneName, StringComparison.OrdinalIgnoreCase);

    public static AttackDebugEntry Start(GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string project = GameBoot.ProjectShortName;
        // Replaced before the entry exists, so that nothing the entry does through Prefs.Store
        // reaches the store that was there before.
        Prefs.Store = GameScenes.StoreForScene(Prefs.Store, SceneName);

        var cam = new SceneObject("Main Camera");
        var lens = cam.AddComponent<GameCamera>();
        lens.FieldOfView = 40f;
        lens.ClearColor = Color.FromBytes(58, 66, 92);
        // Looking across the line of the fight, so both characters and the bullets' arcs fit a portrait window.
        var eye = new Vector3(4f, 5.5f, 11f);
        cam.Transform.Position = eye;
        // LookRotation takes a direction, not a point: (0, 1, 0) minus the eye gives (-4, -4.5,
        // -11). That aims one unit above the midpoint between the characters, who stand at x = -2
        // and x = 2.
        cam.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 1f, 0f) - eye, Vector3.UnitY);

        var go = new SceneObject("AttackDebugEntry");
        // The entry's OnPostInit reads Source, Target and mAttackDirs, so they have to be filled
        // in before FinishBuilding.
        go.BeginBuilding();
        var entry = go.AddComponent<AttackDebugEntry>();
        entry.mEntryConfig.mProjectShortName = project;
        ConfigFiles.Apply(project + "/Config/EntryConfig", entry.mEntryConfig);
        // Applied after the config file so that a seed from the options wins. A null seed keeps
        // the configured one, while 0 counts as a real seed.
        if (options.Seed is int seed) entry.mEntryConfig.mSeed = seed;
        string? stage = Configure(entry, project);
        go.FinishBuilding();

        // No path means no stage and no error here; a path that leads to no template is logged,
        // and the scene goes on without a stage.
        if (stage != null && Resources.Load<Template>(stage) is { } stageTemplate)
        {
            Stage = stageTemplate.Instantiate();
            Stage.Name = "Stage";
        }
        else if (stage != null) Log.Error("Attack scene: stage template \"{0}\" not found", stage);
        EntryObject = go;
        Entry = entry;
        return entry;
    }

    /// <summary>Fills the entry from the scene file; returns the stage's template path.</summary>
    private static string? Configure(AttackDebugEntry entry, string project)
    {
        var asset = Resources.LoadText(project + "/" + GameScenes.Folder + "/" + SceneName);
        if (asset == null)
        {
            Log.Error("Attack scene: its scene file is missing; no characters");
            return null;
        }
        JsonDocument doc;
        // Parsed with the default options, so comments and trailing commas are errors here,
        // although attack assets accept them.
        try { doc = JsonDocument.Parse(asset.Text); }
        catch (JsonException ex)
        {
            Log.Error("Attack scene file \"{0}\" is not JSON ({1}); no characters", asset.Path, ex.Message);
            return null;
        }
        string? stage = null;
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Attack scene file \"{0}\" is not a JSON object; no characters", asset.Path);
                return null;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                bool ok = true;
                switch (p.Name)
                {
                    // TemplateAt clears ok only for a value that is not a string. A path without a
                    // template is logged there and leaves ok true, which avoids a second message
                    // below.
                    case "Source": entry.Source = TemplateAt(v, asset.Path, p.Name, ref ok); break;
                    case "Target": entry.Target = TemplateAt(v, asset.Path, p.Name, ref ok); break;
                    case "Stage":
                        ok = v.ValueKind == JsonValueKind.String;
                        if (ok) stage = v.GetString();
                        break;
                    case "mAttackDirs": ok = ReadStrings(v, entry.mAttackDirs); break;
                    case "mDemoAttacks": ok = ReadStrings(v, entry.mDemoAttacks); break;
                    case "mReplaySecs":
                        ok = v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float secs) && float.IsFinite(secs);
                        // Read again because the compiler does not treat secs as assigned once the
                        // && chain is over. Zero or a negative value is accepted and means no
                        // replays, as the entry tests for <= 0.
                        if (ok) entry.mReplaySecs = v.GetSingle();
                        break;
                    default:
                        Log.Error("Attack scene file \"{0}\": unknown field {1} is ignored", asset.Path, p.Name);
                        break;
                }
                if (!ok) Log.Error("Attack scene file \"{0}\": field {1} cannot be read; it keeps its default", asset.Path, p.Name);
            }
        }
        return stage;
    }

    private static Template? TemplateAt(JsonElement v, string file, string field, ref bool ok)
    {
        if (v.ValueKind != JsonValueKind.String) { ok = false; return null; }
        var t = Resources.Load<Template>(v.GetString()!);
        if (t == null) Log.Error("Attack scene file \"{0}\": template \"{1}\" of {2} not found", file, v.GetString(), field);
        return t;
    }

    private static bool ReadStrings(JsonElement v, List<string> into)
    {
        if (v.ValueKind != JsonValueKind.Array) return false;
        // The file's list replaces what was there instead of adding to it. An empty array is
        // valid, and for mDemoAttacks it makes the replays use the attacker's own attack.
        into.Clear();
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String) return false;
            into.Add(e.GetString()!);
        }
        return true;
    }

    /// <summary>
    /// Only drops the references, so that they do not outlast the world they belong to; the scene
    /// objects themselves are not destroyed here.
    /// </summary>
    internal static void ResetStatics()
    {
        EntryObject = null;
        Entry = null;
        Stage = null;
    }
}
