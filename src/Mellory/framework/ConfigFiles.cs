using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// Configuration records keep their defaults in code; a content file may override any of their plain
/// fields (JSON, same field names). A missing file changes nothing; a broken one is logged and ignored.
/// </summary>
public static class ConfigFiles
{
    /// <returns>True when a file was found and applied.</returns>
    public static bool Apply(string resourcePath, object record)
    {
        var asset = Resources.LoadText(resourcePath);
        if (asset == null) return false;
        if (!RecordJson.FromJson(asset.Text, record, out int mismatches, out string? error))
        {
            Log.Error("Config {0} is not a JSON object ({1}); using the defaults of {2}", resourcePath, error, record.GetType().Name);
            return false;
        }
        if (mismatches > 0)
            Log.Error("Config {0}: {1} value(s) could not be read into {2} and keep their defaults", resourcePath, mismatches, record.GetType().Name);
        return true;
    }
}
