using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The scenes' configurations, read from "Scenes/&lt;name&gt;.json" under the project's resources at boot.
/// Each scene keeps its own save data: the default scene uses the preferences keys as they are, every
/// other scene the same keys behind its own prefix (<see cref="ScenePrefsStore"/>).
/// </summary>
public static class GameScenes
{
    public const string DefaultScene = "EatAtSeat";
    public const string Folder = "Scenes";

    private static readonly string[] TemplateFields =
    {
        nameof(GameEntryConfig.mBlockUnlockParticle),
        nameof(GameEntryConfig.mBlockUpgradeParticle),
        nameof(GameEntryConfig.mParticleSystem),
    };

    /// <summary>
    /// The configuration of a scene. An unknown scene logs an error and gives the default scene; a file
    /// that cannot be read logs an error and gives the code defaults (with the sub-mode the scene is
    /// named after). <paramref name="resolvedScene"/> is the scene actually used, spelled as its file.
    /// </summary>
    public static GameEntryConfig Load(string projectShortName, string? sceneName, out string resolvedScene)
    {
        string name = string.IsNullOrWhiteSpace(sceneName) ? DefaultScene : sceneName.Trim();
        var asset = Find(projectShortName, name);
        if (asset == null && !string.Equals(name, DefaultScene, StringComparison.OrdinalIgnoreCase))
        {
            Log.Error("Scene \"{0}\" is unknown; starting {1}", name, DefaultScene);
            name = DefaultScene;
            asset = Find(projectShortName, name);
        }
        if (asset == null)
        {
            resolvedScene = DefaultScene;
            Log.Error("Scene file of {0} is missing; using the code defaults", DefaultScene);
            return CodeDefaults(DefaultScene);
        }
        resolvedScene = asset.Name;
        var cfg = CodeDefaults(resolvedScene);
        return Apply(projectShortName, asset, cfg) ? cfg : CodeDefaults(resolvedScene);
    }

    /// <summary>The scenes the content holds, by their file names, sorted.</summary>
    public static IReadOnlyList<string> Names(string projectShortName)
    {
        var paths = Resources.List(projectShortName + "/" + Folder, recursive: false);
        var names = new List<string>(paths.Count);
        foreach (var p in paths) names.Add(p[(p.LastIndexOf('/') + 1)..]);
        return names;
    }

    /// <summary>Whether the content holds this scene (names match ignoring case, as at boot).</summary>
    public static bool IsKnown(string projectShortName, string? sceneName) =>
        !string.IsNullOrWhiteSpace(sceneName) && Find(projectShortName, sceneName.Trim()) != null;

    /// <summary>A fresh record with the sub-mode of the scene's name, when it names one.</summary>
    public static GameEntryConfig CodeDefaults(string sceneName)
    {
        var cfg = new GameEntryConfig();
        if (ExactEnum.TryParse(sceneName, out GameSubMode mode)) cfg.mGameSubMode = mode;
        return cfg;
    }

    private static TextAsset? Find(string projectShortName, string name)
    {
        // A scene is a name, never a path into other folders.
        if (name.IndexOfAny(new[] { '/', '\\' }) >= 0 || name.Contains("..", StringComparison.Ordinal)) return null;
        return Resources.LoadText(projectShortName + "/" + Folder + "/" + name);
    }

    private static bool Apply(string projectShortName, TextAsset asset, GameEntryConfig cfg)
    {
        if (!JsonTree.TryRead(asset.Text, out var tree, out string? error) || tree is not Dictionary<string, object?> values)
        {
            Log.Error("Scene file \"{0}\" is not a JSON object; using the code defaults ({1})", asset.Path, error ?? "the value is not an object");
            return false;
        }
        // Effect templates are written by resource name.
        foreach (var field in TemplateFields)
        {
            if (!values.Remove(field, out var v) || v is not string path || path.Length == 0) continue;
            var template = Resources.Load<Template>(projectShortName + "/" + path);
            if (template == null) Log.Error("Scene file \"{0}\": template \"{1}\" of {2} not found", asset.Path, path, field);
            typeof(GameEntryConfig).GetField(field)!.SetValue(cfg, template);
        }
        RecordJson.FromJson(JsonTree.Write(values), cfg, out int mismatches);
        if (mismatches > 0)
            Log.Error("Scene file \"{0}\": {1} value(s) could not be read and keep their defaults", asset.Path, mismatches);
        return true;
    }

    /// <summary>The store a scene saves into: the store itself for the default scene, else its prefixed view.</summary>
    public static IPrefsStore StoreForScene(IPrefsStore store, string scene)
    {
        if (store is ScenePrefsStore scoped) store = scoped.Inner;
        return string.Equals(scene, DefaultScene, StringComparison.Ordinal) ? store : new ScenePrefsStore(store, scene + "/");
    }
}
