/*
 * Keeps a saved guide index, starting at 1, and the active row it points to. Init must run before
 * the index is read, since it creates the saved key. TriggerGuide advances the index, reloads the
 * row and broadcasts the new value.
 */
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>A single saved guide counter over the same table; the game itself never moves it.</summary>
public sealed class SimpleGuideMgr : Mgr<SimpleGuideMgr>
{
    public IntKeyData mKeySingleGuideIndex = null!;
    public RefGuide? mSingleGuide;

    public int mCurGuideIndex => mKeySingleGuideIndex.Val;

    public override void Init()
    {
        base.Init();
        mKeySingleGuideIndex = new IntKeyData("GuildeMgr_SingleGuideIndex", 1);
        Reload();
    }

    private void Reload()
    {
        if (RefGuide.cacheMap.Count == 0) return;
        mSingleGuide = RefGuide.cacheMap.TryGetValue(mKeySingleGuideIndex.Val, out var r) && r.IsActived ? r : null;
    }

    public void TriggerGuide(int conditionLevel, bool force)
    {
        if (!force && conditionLevel != mKeySingleGuideIndex.Val) return;
        // Skips missing and inactive rows, for at most 100 numbers: from 1, with row 2 inactive
        // and 3 active, it stops at 3.
        for (int i = 0; i < 100; i++)
        {
            mKeySingleGuideIndex.Val = mKeySingleGuideIndex.Val + 1;
            Reload();
            if (mSingleGuide != null) break;
        }
        EventManager.Broadcast(new VGGuideLVChange(mKeySingleGuideIndex.Val));
    }
}
