using Mellory.Engine;

namespace Vorn;

/// <summary>One command of the debug menu: its label (with the key in front when it has one), key, line and action.</summary>
public sealed class DebugMenuEntry
{
    public readonly string mName;
    public readonly Key mKey;
    public readonly int mLineIndex;
    public readonly Action mAction;

    public DebugMenuEntry(string name, Key key, int lineIndex, Action action)
    {
        mName = name;
        mKey = key;
        mLineIndex = lineIndex;
        mAction = action;
    }

    public override string ToString() => mName;
}
