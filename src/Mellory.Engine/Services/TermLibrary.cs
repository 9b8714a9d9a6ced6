using System.Text;

namespace Mellory.Engine;

/// <summary>
/// The translations: a list of languages, one term table per language, and the language texts are
/// shown in now. A term the current language lacks falls back to the first language's text, and a
/// term no table has shows its key, so a forgotten entry is visible but never blank.
/// Content layout (tab-separated, line 1 a free comment, line 2 the column names):
/// "&lt;folder&gt;/Languages" with Language, Code, Enabled; "&lt;folder&gt;/&lt;Code&gt;" with Key, Text.
/// Left-to-right scripts only: there is no right-to-left shaping.
/// </summary>
public sealed class TermLibrary
{
    public const string DefaultLanguage = "English";

    private readonly List<TermLanguage> _languages = new();
    private readonly Dictionary<string, Dictionary<string, string>> _terms = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _warnedMissing = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _current;
    private Dictionary<string, string>? _fallback;

    /// <summary>The name of the language texts are shown in; the first language until set.</summary>
    public string CurrentLanguage { get; private set; } = DefaultLanguage;

    public IReadOnlyList<TermLanguage> Languages => _languages;

    /// <summary>
    /// Reads the language list and each language's table through <paramref name="loadText"/> (a resource
    /// path to its text, null when missing). A missing list leaves one English language without terms.
    /// </summary>
    public static TermLibrary Load(Func<string, string?> loadText, string folder)
    {
        var lib = new TermLibrary();
        string listPath = folder + "/Languages";
        string? list = loadText(listPath);
        if (list == null)
        {
            Log.Error("No language list at \"" + listPath + "\"; terms show their keys");
            lib.AddLanguage(new TermLanguage(DefaultLanguage, "en-US", true), new Dictionary<string, string>());
            return lib;
        }
        foreach (var row in Rows(list, listPath))
        {
            string name = Cell(row, 0);
            string code = Cell(row, 1);
            if (name.Length == 0 || code.Length == 0)
            {
                Log.Error("Language row without a name or code in \"" + listPath + "\"");
                continue;
            }
            bool enabled = Cell(row, 2) is not ("0" or "false" or "False");
            string tablePath = folder + "/" + code;
            string? table = loadText(tablePath);
            if (table == null) Log.Error("No term table at \"" + tablePath + "\" for " + name);
            var terms = new Dictionary<string, string>(StringComparer.Ordinal);
            if (table != null)
                foreach (var t in Rows(table, tablePath))
                {
                    string key = Cell(t, 0);
                    if (key.Length == 0) continue;
                    if (!terms.TryAdd(key, Unescape(Cell(t, 1))))
                        Log.Warning("Term \"" + key + "\" twice in \"" + tablePath + "\"; the first is kept");
                }
            lib.AddLanguage(new TermLanguage(name, code, enabled), terms);
        }
        if (lib._languages.Count == 0)
            lib.AddLanguage(new TermLanguage(DefaultLanguage, "en-US", true), new Dictionary<string, string>());
        return lib;
    }

    /// <summary>Adds a language (or replaces one of the same name); the first one added is current and the fallback.</summary>
    public void AddLanguage(TermLanguage language, IReadOnlyDictionary<string, string> terms)
    {
        ArgumentNullException.ThrowIfNull(language);
        var copy = new Dictionary<string, string>(terms, StringComparer.Ordinal);
        int at = IndexOf(language.Name);
        if (at >= 0) _languages[at] = language;
        else _languages.Add(language);
        _terms[language.Name] = copy;
        if (_languages.Count == 1 || at == 0)
        {
            _fallback = copy;
            if (at < 0) CurrentLanguage = language.Name;
        }
        if (string.Equals(CurrentLanguage, language.Name, StringComparison.OrdinalIgnoreCase)) _current = copy;
    }

    /// <summary>Is this a known language (by name or code, any capitals)?</summary>
    public bool Has(string language) => Find(language) != null;

    /// <summary>Is this a known language that is offered to the player?</summary>
    public bool IsEnabled(string language) => Find(language)?.Enabled == true;

    /// <summary>Shows texts in this language (by name or code). An unknown one is refused with a warning, and the current stays.</summary>
    public bool SetCurrentLanguage(string language)
    {
        var found = language == null ? null : Find(language);
        if (found == null)
        {
            Log.Warning("Unknown language \"" + language + "\"; texts stay in " + CurrentLanguage);
            return false;
        }
        CurrentLanguage = found.Name;
        _current = _terms[found.Name];
        return true;
    }

    /// <summary>The names of the offered languages, in list order.</summary>
    public List<string> EnabledLanguages()
    {
        var names = new List<string>(_languages.Count);
        foreach (var l in _languages)
            if (l.Enabled) names.Add(l.Name);
        return names;
    }

    /// <summary>
    /// The term's text in the current language, else in the first language, else the key itself
    /// (warned once per key). Placeholders such as "{0}" are left for the caller to fill.
    /// </summary>
    public string Translate(string key)
    {
        if (string.IsNullOrEmpty(key)) return key ?? "";
        if (_current != null && _current.TryGetValue(key, out var text) && text.Length > 0) return text;
        if (_fallback != null && _fallback.TryGetValue(key, out text) && text.Length > 0) return text;
        if (_warnedMissing.Add(key)) Log.Warning("Term \"" + key + "\" has no text in " + CurrentLanguage + "; showing the key");
        return key;
    }

    private TermLanguage? Find(string language)
    {
        foreach (var l in _languages)
            if (string.Equals(l.Name, language, StringComparison.OrdinalIgnoreCase)
                || string.Equals(l.Code, language, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _languages.Count; i++)
            if (string.Equals(_languages[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>The rows after the comment line and the column-name line, cut at tabs.</summary>
    private static IEnumerable<string[]> Rows(string text, string path)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        if (lines.Length < 2) Log.Warning("Table \"" + path + "\" has no column names");
        for (int i = 2; i < lines.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            yield return lines[i].Split('\t');
        }
    }

    private static string Cell(string[] row, int i) => i < row.Length ? row[i].Trim() : "";

    /// <summary>"\n" in a cell is a line break, "\t" a tab and "\\" a backslash.</summary>
    private static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\\' && i + 1 < s.Length)
            {
                char n = s[i + 1];
                if (n == 'n') { sb.Append('\n'); i++; continue; }
                if (n == 't') { sb.Append('\t'); i++; continue; }
                if (n == '\\') { sb.Append('\\'); i++; continue; }
            }
            sb.Append(c);
        }
        return sb.ToString();
    }
}
