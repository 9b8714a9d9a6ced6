using Mellory.Framework;

namespace Mellory.Tests.Framework.Kit;

/// <summary>A language service over a hand-made table: a key it lacks shows as the key.</summary>
public sealed class TermTable : ILangMgr
{
    public readonly Dictionary<string, string> Texts = new();

    public string mLaungue { get; set; } = "en-US";
    public void ChangeLg(string lang) => mLaungue = lang;
    public string QueryLg() => mLaungue;
    public List<string> AllLangs() => new() { mLaungue };
    public string StringOf(string key) => Texts.TryGetValue(key, out var t) ? t : key;
}
