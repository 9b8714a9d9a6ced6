using System.Text.RegularExpressions;

namespace Mellory.Tests;

/// <summary>
/// A newcomer finds a type by opening the file of its name, so every source file must declare a
/// top-level type named as the file (a partial part "Name.Part.cs" counts as "Name").
/// </summary>
public sealed class SourceLayoutTests
{
    // Top-level declarations start at the line's beginning: every file uses a file-scoped namespace.
    private static readonly Regex Declaration = new(
        @"^(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|ref|unsafe|file|new)\s+)*" +
        @"(?:(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+(?<name>\w+)|delegate\s+[^(]*?(?<name>\w+)\s*(?:<[^>]*>)?\s*\()",
        RegexOptions.CultureInvariant);

    private static readonly Regex LeadingNamespaceAndAttributes = new(
        @"^(?:namespace\s+[\w.]+\s*;\s*)?(?:\[[^\]]*\]\s*)*", RegexOptions.CultureInvariant);

    internal static List<string> TopLevelTypes(IEnumerable<string> lines)
    {
        var names = new List<string>();
        foreach (var raw in lines)
        {
            // A one-line file may carry the namespace and an attribute before its type.
            var line = LeadingNamespaceAndAttributes.Replace(raw, "", 1);
            var m = Declaration.Match(line);
            if (m.Success) names.Add(m.Groups["name"].Value);
        }
        return names;
    }

    [Theory]
    [InlineData("Seat.cs", new[] { "public class Seat : TemplateLifePoolMono" }, true)]
    [InlineData("NavGrid.Search.cs", new[] { "public sealed partial class NavGrid" }, true)]
    [InlineData("Expr.cs", new[] { "public delegate T Expr<T>();" }, true)]
    [InlineData("GameCollection.cs", new[] { "namespace Mellory.Tests; [CollectionDefinition(\"Game\")] public sealed class GameCollection { }" }, true)]
    [InlineData("PrefValue.cs", new[] { "public readonly record struct PrefValue(int Kind);" }, true)]
    // A nested type of the same name does not count; only the file's own level does.
    [InlineData("Time.cs", new[] { "public static class GameRandom", "{", "    public sealed class Time { }", "}" }, false)]
    [InlineData("Markers.cs", new[] { "public sealed class GroundView : Component", "public sealed class Door : Component" }, false)]
    public void A_file_matches_when_one_of_its_top_level_types_has_its_name(string file, string[] lines, bool matches)
    {
        var baseName = file.Split('.')[0];
        Assert.Equal(matches, TopLevelTypes(lines).Contains(baseName));
    }

    [Fact]
    public void Every_source_file_holds_a_type_of_its_own_name()
    {
        var root = SourceTree.Root;
        var misnamed = new List<string>();
        int checkedFiles = 0;
        foreach (var top in new[] { "src", "tests", "bench" })
        {
            var dir = Path.Combine(root, top);
            if (!Directory.Exists(dir)) continue;
            foreach (var path in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
                if (rel.Contains("/obj/", StringComparison.Ordinal) || rel.Contains("/bin/", StringComparison.Ordinal)) continue;
                checkedFiles++;
                var baseName = Path.GetFileName(path).Split('.')[0];
                var types = TopLevelTypes(File.ReadLines(path));
                if (!types.Contains(baseName))
                    misnamed.Add($"{rel} holds {(types.Count == 0 ? "no top-level type" : string.Join(", ", types))}");
            }
        }
        Assert.True(checkedFiles > 100, $"only {checkedFiles} source files found under {root}");
        Assert.True(misnamed.Count == 0, "files named after none of their types:\n" + string.Join("\n", misnamed));
    }
}
