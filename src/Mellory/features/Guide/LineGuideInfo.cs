namespace Mellory.Features;

/// <summary>One tutorial line: its entry row and its steps in table order.</summary>
public sealed class LineGuideInfo
{
    public RefGuide mGuideEntry;
    public readonly List<RefGuide> mRefGuides = new();

    public LineGuideInfo(RefGuide entry) => mGuideEntry = entry;

    public void AddRefGuide(RefGuide row) => mRefGuides.Add(row);

    public RefGuide? StepOf(int index)
    {
        for (int i = 0; i < mRefGuides.Count; i++)
            if (mRefGuides[i].Index == index) return mRefGuides[i];
        return null;
    }
}
