using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Holds the named actions an editor tool offers on an object. The running game never reads them;
/// they are filled when the object is set up.
/// </summary>
public class EditorButtonBehaviour : Component
{
    private EditorAct? _mEditorAct;
    private readonly List<EditorAct> _mEditorActs = new();

    public EditorAct? mEditorAct => _mEditorAct;
    public IReadOnlyList<EditorAct> mEditorActs => _mEditorActs;

    /// <summary>Set-up only: the one action and the list.</summary>
    public void SetUp(EditorAct? act, IEnumerable<EditorAct>? acts = null)
    {
        _mEditorAct = act;
        _mEditorActs.Clear();
        if (acts != null) _mEditorActs.AddRange(acts);
    }
}
