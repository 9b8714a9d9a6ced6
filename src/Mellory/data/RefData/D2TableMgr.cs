/*
 * Turns table text into typed rows in two stages. LoadTableByText first splits the text into one
 * map of column name to cell per line, and LoadByTable then builds a row object from each map. The
 * row class names its key column, MakeKey converts that cell to the dictionary's key type, and
 * LoadByLine reads the other columns through the static RefBase.lineValue. Because that field is
 * shared, rows have to be filled one at a time and the field cleared after each.
 */
using System.Globalization;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Reader of the tab-separated reference tables: line 1 free text, line <c>fieldLine</c> the column
/// names, rows from line <c>contentLine</c> on. Problems are logged and cost one line at most.
/// </summary>
public static class D2TableMgr
{
    public static Dictionary<string, Dictionary<string, string>> LoadTable(RefText? tableText, int fieldLine, int contentLine)
    {
        // No text means no rows; Load_RefData has already logged the failed load.
        if (tableText == null) return new Dictionary<string, Dictionary<string, string>>();
        return LoadTableByText(tableText.Name, tableText.Text, fieldLine, contentLine);
    }

    public static Dictionary<string, Dictionary<string, string>> LoadTableByText(string tableName, string tableText, int fieldLine, int contentLine)
    {
        var table = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(tableText)) return table;
        // Empty pieces (two line feeds in a row, a final line feed) are not lines at all.
        var lines = tableText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[]? fields = null;
        for (int n = 0; n < lines.Length; n++)
        {
            int i = n + 1;
            string line = lines[n];
            if (string.IsNullOrWhiteSpace(line)) continue;
            if (i == fieldLine)
            {
                var cells = line.Split('\t');
                if (cells.Length <= 0)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseTable fieldCnt <= 0, name:{0}", tableName));
                    return table;
                }
                fields = new string[cells.Length];
                for (int c = 0; c < cells.Length; c++) fields[c] = cells[c].Trim();
                continue;
            }
            if (i < contentLine) continue;
            // Reached when the header line was blank or lies after the first content line. Cells
            // cannot be named without it, so the whole table is given up.
            if (fields == null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                return table;
            }
            var row = line.Split('\t');
            // A line without a tab is dropped when the table has several columns; in a one-column
            // table it is a normal row.
            if (row.Length <= 1 && row.Length < fields.Length)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "这是一个空行,表:{0} , 行:{1}", tableName, i));
                continue;
            }
            var map = new Dictionary<string, string>(fields.Length, StringComparer.Ordinal);
            // Short rows are padded with "", which the getters of RefBase read as an empty cell
            // and not as a missing column. Cells beyond the header are ignored, and a repeated
            // column name keeps its last cell.
            for (int c = 0; c < fields.Length; c++) map[fields[c]] = c < row.Length ? row[c].Trim() : "";
            string key = row[0];
            // The first cell only serves to find duplicates here, and the earlier line is kept.
            // The final key comes later from the column named by GetFirstKeyName.
            if (!table.TryAdd(key, map))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} table:{1}, key:{2}, line:{3}",
                    "An item with the same key has already been added. Key: " + key, tableName, key, i));
            }
        }
        return table;
    }

    /// <summary>The short name of a row class used in messages and default paths: RefFactory gives "factory".</summary>
    public static string TableNameOf(Type rowType)
    {
        string n = rowType.Name;
        return (n.Length > 3 ? n.Substring(3) : "").ToLowerInvariant();
    }

    public static bool LoadByTable<TKey, TValue>(Dictionary<TKey, TValue> _table, Dictionary<string, Dictionary<string, string>> tableInfo)
        where TKey : notnull where TValue : RefBase, new()
    {
        string name = TableNameOf(typeof(TValue));
        // Matches the content line of 3 that the loaders pass to LoadTable; change them together.
        int line = 3;
        foreach (var kv in tableInfo)
        {
            // The try block sits inside the loop so that a row that throws is logged and left out
            // while the following rows still load.
            try
            {
                LoadGenericLineBySelf(_table, kv.Value, line);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}表第{1}行解析错误 字段填写错误或是枚举不存在或是存在空行", name, line));
            }
            finally
            {
                RefBase.lineValue = null;
            }
            line++;
        }
        // True even for an empty table or failed rows, so the loaders count the load as finished
        // either way.
        return true;
    }

    public static void LoadGenericLineBySelf<TKey, TValue>(Dictionary<TKey, TValue> _table, Dictionary<string, string> _value, int _line)
        where TKey : notnull where TValue : RefBase, new()
    {
        var row = new TValue();
        string keyName = row.GetFirstKeyName();
        _value.TryGetValue(keyName, out var keyText);
        // The key is made before the columns are read, so a bad key ends the row early with a
        // RefRowException, which LoadByTable logs.
        TKey key = MakeKey<TKey>(keyName, keyText);
        try
        {
            row.LoadByLine(_value, _line);
        }
        finally
        {
            // Runs on failure too, so that a getter called later cannot read the cells of an old
            // line.
            row.ClearData();
        }
        // Stored only after LoadByLine succeeded, so no half-read row gets in. An equal key
        // replaces the earlier row: "1" and "01" pass the text check for duplicates but both
        // become the integer 1.
        _table[key] = row;
    }

    private static TKey MakeKey<TKey>(string keyName, string? text)
    {
        var t = typeof(TKey);
        if (t == typeof(int))
        {
            // A key that is not a number must not land on row 0.
            if (text == null) throw new RefRowException("key column " + keyName + " is missing");
            if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
                throw new RefRowException("key column " + keyName + " holds '" + text + "', which is not an integer");
            // The detour through object is needed because C# has no direct cast from int to an
            // open type parameter.
            return (TKey)(object)i;
        }
        if (t == typeof(string))
        {
            if (text == null) throw new RefRowException("key column " + keyName + " is missing");
            return (TKey)(object)text;
        }
        if (t.IsEnum)
        {
            if (string.IsNullOrWhiteSpace(text) || !Enum.TryParse(t, text.Trim(), true, out var e) || e == null)
                throw new RefRowException("key column " + keyName + " holds '" + text + "', which names no " + t.Name);
            return (TKey)e;
        }
        return default!;
    }
}
