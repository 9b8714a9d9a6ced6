/*
 * Links a new hero ID to the list of removed IDs, keeping the caller's list and not a copy.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGMergeHero : GameEvent
{
    public int mFactoryID;
    public int mNewHeroID;
    public List<int> mDelHeroIds = new();
    public VGMergeHero() { }
    public VGMergeHero(int factoryID, int newHeroID, List<int> delHeroIds) { mFactoryID = factoryID; mNewHeroID = newHeroID; mDelHeroIds = delHeroIds; }
}
