using Mellory.Framework;

namespace Mellory.Tests.Game;

/// <summary>Records the messages the game asks the UI to show.</summary>
public sealed class UiProbe : IUIMgr
{
    public readonly List<string> Terms = new();
    public void ShowTip(string msg) { }
    public void ShowTerm(string key) => Terms.Add(key);
    public void ShowLoading(bool isShow) { }
}
