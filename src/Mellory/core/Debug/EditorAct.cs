namespace Vorn;

/// <summary>A named action of an editor tool.</summary>
public sealed class EditorAct
{
    public readonly string mName;
    public readonly Action? mAct;

    public EditorAct(string name, Action? act)
    {
        mName = name ?? "";
        mAct = act;
    }
}
