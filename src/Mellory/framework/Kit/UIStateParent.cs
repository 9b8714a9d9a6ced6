using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>
/// Named visibility states for a group of widgets: applying a state shows the children whose
/// <see cref="UIStateChild"/> lists it and hides the others, all the way down, except below a nested
/// parent, which keeps its own states.
/// </summary>
public sealed class UIStateParent : Component
{
    /// <summary>The state names, by index.</summary>
    public List<string> mUIStates = new();
    /// <summary>The last state applied.</summary>
    public string mCurState = "";

    public void RecursiveUpdateUIState(string state)
    {
        mCurState = state ?? "";
        Apply(Transform, mCurState);
    }

    /// <summary>Applies the state at this index; an index outside the list does nothing.</summary>
    public void RecursiveUpdateUIStateIndex(int index)
    {
        if (index < 0 || index >= mUIStates.Count) return;
        RecursiveUpdateUIState(mUIStates[index]);
    }

    private static void Apply(Transform under, string state)
    {
        for (int i = 0; i < under.ChildCount; i++)
        {
            var child = under.GetChild(i).Owner;
            var marker = child.GetComponent<UIStateChild>();
            if (marker != null)
            {
                // No state: everything marked is shown, and what is inside it is left alone.
                if (state.Length == 0)
                {
                    child.SetActive(true);
                    continue;
                }
                child.SetActive(marker.mActiveWhenStates.Contains(state));
            }
            if (child.GetComponent<UIStateParent>() == null) Apply(child.Transform, state);
        }
    }
}
