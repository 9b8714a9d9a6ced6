using System.Globalization;

namespace Vorn;

/// <summary>Stored as text in the general format with up to 15 significant digits.</summary>
public sealed class DoubleKeyData : KeyData<double>
{
    public DoubleKeyData(string key, double defaultVal) : base(key, defaultVal) { }
    public DoubleKeyData(string key, double defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }
    public override void SaveVal(string key, double val)
    {
        // The play-time counter saves every few seconds: its text is formatted on the stack, not as a string.
        Span<char> text = stackalloc char[32];
        if (val.TryFormat(text, out int n, "G15", CultureInfo.InvariantCulture)) mPersist.SetText(key, text[..n]);
        else mPersist.SetString(key, DoubleText(val));
    }
    public override double LoadVal(string key, double defaultVal) =>
        TryDouble(mPersist.GetString(key, ""), out var v) ? v : defaultVal;
}
