/*
 * Turns attack JSON into AttackAsset objects for the resource layer. EnsureLoader registers Read,
 * which loads the text and derives the name, and Parse then walks the object's members and passes
 * each to ReadField. The small readers return false for a value of the wrong kind, and Parse turns
 * that into the one error line. A well-formed path that leads to no resource is logged by the
 * reader itself, which still returns true. Templates and clips are loaded while parsing, so their
 * loaders must be available by then.
 */
using System.Text.Json;
using Mellory.Engine;

namespace AttackVorn;

/// <summary>
/// Reads attack assets: one JSON object per "&lt;Name&gt;.attack.json" file, field names as on
/// <see cref="AttackAsset"/>, resources by their full resource path. A field that cannot be read logs
/// an error naming the file and the field and keeps its default; a file that is no JSON object gives
/// no asset.
/// </summary>
public static class AttackAssetFile
{
    public const string Extension = ".attack.json";

    /// <summary>Teaches the resource layer the asset kind (a fresh world knows only the built-in kinds).</summary>
    public static void EnsureLoader()
    {
        // The check lets AttackAsset call this before each load without registering the loader
        // twice.
        if (!Resources.HasLoader<AttackAsset>()) Resources.RegisterLoader<AttackAsset>([Extension], Read);
    }

    /// <summary>The asset in that file, or null (logged) when it is not a JSON object.</summary>
    public static AttackAsset? Read(string file)
    {
        string text;
        // Any failure to read becomes a log line and null, so AttackAsset.Load skips this file and
        // goes on with the rest of the folder.
        try { text = File.ReadAllText(file); }
        catch (Exception ex)
        {
            Log.Error("Attack asset " + file + " could not be read: " + ex.Message);
            return null;
        }
        string name = Path.GetFileName(file);
        // "Slash.attack.json" becomes "Slash". The ending matches in any case, but AttackAsset.Get
        // compares names exactly, so the case of the remaining part matters.
        if (name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) name = name[..^Extension.Length];
        return Parse(text, name, file);
    }

    /// <summary>An asset named <paramref name="name"/> from JSON text; <paramref name="where"/> names it in log lines.</summary>
    public static AttackAsset? Parse(string json, string name, string where)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex)
        {
            Log.Error("Attack asset " + where + " is not JSON (" + ex.Message + "); no attack \"" + name + "\"");
            return null;
        }
        // The elements are valid only until the document is disposed, so the readers copy out
        // plain values and keep no JsonElement.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Attack asset " + where + " is not a JSON object; no attack \"" + name + "\"");
                return null;
            }
            var asset = new AttackAsset { name = name };
            // A repeated field is yielded each time it occurs, so the last readable value wins for
            // numbers, flags and strings.
            foreach (var p in doc.RootElement.EnumerateObject())
                if (!ReadField(asset, p.Name, p.Value, where))
                    Log.Error("Attack asset " + where + ": field " + p.Name + " = " + Short(p.Value) + " cannot be read; it keeps its default");
            return asset;
        }
    }

    private static bool ReadField(AttackAsset a, string field, JsonElement v, string where)
    {
        // Matching is case-sensitive and tied to the member names, so renaming a field of
        // AttackAsset also changes the file format. The asset's name has no case here, as it comes
        // from the file name.
        switch (field)
        {
            case nameof(AttackAsset.mAttackAnim): return ReadClip(v, where, out a.mAttackAnim);
            case nameof(AttackAsset.mAttackEffectOn): return ReadBool(v, ref a.mAttackEffectOn);
            case nameof(AttackAsset.mAttackEffect): return ReadTemplate(v, where, field, out a.mAttackEffect);
            case nameof(AttackAsset.mAttackEffectLifeTime): return ReadFloat(v, ref a.mAttackEffectLifeTime);
            case nameof(AttackAsset.mHitedEffectOn): return ReadBool(v, ref a.mHitedEffectOn);
            case nameof(AttackAsset.mHitedEffect): return ReadTemplate(v, where, field, out a.mHitedEffect);
            case nameof(AttackAsset.mHitedEffectLifeTime): return ReadFloat(v, ref a.mHitedEffectLifeTime);
            case nameof(AttackAsset.mBulletOn): return ReadBool(v, ref a.mBulletOn);
            case nameof(AttackAsset.mBullet): return ReadTemplate(v, where, field, out a.mBullet);
            case nameof(AttackAsset.mBulletTotalNum):
                // The kind is tested first because TryGetInt32 throws on anything but a number. A
                // fraction such as 2.5 or a value beyond int range fails, while 0 and negatives
                // pass, and Attack.Tick then creates no bullets.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) return false;
                a.mBulletTotalNum = n;
                return true;
            case nameof(AttackAsset.mBulletType):
                if (v.ValueKind == JsonValueKind.Null) { a.mBulletType = null; return true; }
                if (v.ValueKind != JsonValueKind.String) return false;
                a.mBulletType = v.GetString();
                return true;
            case nameof(AttackAsset.mBulletSpeed): return ReadFloat(v, ref a.mBulletSpeed);
            case nameof(AttackAsset.mBulletHitedEffectOn): return ReadBool(v, ref a.mBulletHitedEffectOn);
            case nameof(AttackAsset.mBulletHitedEffect): return ReadTemplate(v, where, field, out a.mBulletHitedEffect);
            case nameof(AttackAsset.mBulletHitedEffectLifeTime): return ReadFloat(v, ref a.mBulletHitedEffectLifeTime);
            default:
                Log.Error("Attack asset " + where + ": unknown field " + field + " is ignored");
                // Returns true because the problem is already logged; false would make Parse add a
                // second error about a default.
                return true;
        }
    }

    private static bool ReadBool(JsonElement v, ref bool into)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        into = v.GetBoolean();
        return true;
    }

    private static bool ReadFloat(JsonElement v, ref float into)
    {
        // A number too large for a float can come back as infinity, which the last test refuses.
        // The target is written only after all tests pass, so a failure leaves it as it was.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
        into = f;
        return true;
    }

    /// <summary>A resource path, or null for none; a path that names no template is logged and gives none.</summary>
    private static bool ReadTemplate(JsonElement v, string where, string field, out Template? into)
    {
        into = null;
        if (v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.String) return false;
        var path = v.GetString()!;
        // An empty path means no template, as null does, and is not an error.
        if (path.Length == 0) return true;
        into = Resources.Load<Template>(path);
        if (into == null) Log.Error("Attack asset " + where + ": template \"" + path + "\" of " + field + " not found");
        // A template that was not found still counts as read. The field stays null, and
        // CheckAttackAsset reports it again if the matching switch is on.
        return true;
    }

    /// <summary>{"Clip": path, "FadeDuration": s, "Speed": x}; a missing clip leaves a transition without one.</summary>
    private static bool ReadClip(JsonElement v, string where, out ClipTransition? into)
    {
        // Assigned only at the very end, so one bad member drops the whole transition: a valid
        // "Clip" beside "Speed": "fast" leaves mAttackAnim null.
        into = null;
        if (v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.Object) return false;
        var t = new ClipTransition();
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                case "Clip":
                    if (p.Value.ValueKind != JsonValueKind.String) return false;
                    var path = p.Value.GetString()!;
                    t.Clip = Resources.Load<AnimationClip>(path);
                    if (t.Clip == null) Log.Error("Attack asset " + where + ": clip \"" + path + "\" of mAttackAnim not found");
                    break;
                case "FadeDuration":
                    if (!ReadFloat(p.Value, ref t.FadeDuration)) return false;
                    break;
                case "Speed":
                    if (!ReadFloat(p.Value, ref t.Speed)) return false;
                    break;
                default:
                    // Stricter than ReadField: an unknown member here fails the whole clip instead
                    // of being ignored.
                    return false;
            }
        }
        into = t;
        return true;
    }

    private static string Short(JsonElement v)
    {
        var raw = v.GetRawText();
        // Limits what a large nested value puts in the log: 45 characters of raw JSON become the
        // first 40 and three dots.
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }
}
