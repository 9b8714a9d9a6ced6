/*
 * Ties one perk's table row to its two saved values and derives price, effect and permission from
 * them on each read, so no result is cached. The constructor repairs the saved pair before
 * anything reads it. Unlock and Upgrade first ask mCanUnlock or mCanUpgrade, then take the
 * diamonds, write the saved state and broadcast VGVaultChange, which VaultMgr and the list window
 * listen for.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The live state of one perk: its row and its saved unlocked flag and level.</summary>
public sealed class VaultInfo
{
    public readonly RefVault mRefVault;
    public readonly BoolKeyData mKeyUnlocked;
    public readonly IntKeyData mKeyLevel;

    public VaultInfo(RefVault refVault)
    {
        mRefVault = refVault;
        // The enum member's name is part of both save keys, as in "Vault_TipChance_Level", so
        // renaming a member detaches the progress saved under it.
        string name = refVault.VaultType.ToString();
        mKeyUnlocked = new BoolKeyData("Vault_" + name + "_Unlocked", false);
        mKeyLevel = new IntKeyData("Vault_" + name + "_Level", 0);
        MendSaved(name);
    }

    // The pair is written together, so a mismatch means a damaged save: keep what the player paid for.
    private void MendSaved(string name)
    {
        // The range is mended before the pair is compared, so the second check sees only 0 to 10:
        // an unlocked perk saved at -3 becomes 0, then 1.
        int level = mKeyLevel.Val;
        if (level > VaultFormula.MaxLevel)
        {
            Log.Error("vault " + name + ": saved level " + level + " is above " + VaultFormula.MaxLevel + ", kept at the top level");
            mKeyLevel.Val = VaultFormula.MaxLevel;
        }
        else if (level < 0)
        {
            Log.Error("vault " + name + ": saved level " + level + " is negative, read as 0");
            mKeyLevel.Val = 0;
        }
        if (mKeyUnlocked.Val && mKeyLevel.Val < 1)
        {
            Log.Error("vault " + name + ": unlocked without a level, read as level 1");
            mKeyLevel.Val = 1;
        }
        else if (!mKeyUnlocked.Val && mKeyLevel.Val > 0)
        {
            Log.Error("vault " + name + ": saved level " + mKeyLevel.Val + " without the unlocked flag, read as unlocked");
            mKeyUnlocked.Val = true;
        }
    }

    public VaultType mVaultType => mRefVault.VaultType;
    public bool mIsUnlocked => mKeyUnlocked.Val;
    public int mLevel => mKeyLevel.Val;
    public bool mIsMaxLevel => mLevel >= VaultFormula.MaxLevel;
    public double mUnlockCost => mRefVault.Cost;
    public double mUpgradeCost => VaultFormula.UpgradeCost(mLevel);

    public float mEffectShowVal => VaultFormula.ShowVal(mVaultType, mLevel);
    /// <summary>
    /// A locked TipChance has the effect 0 here, while mEffectShowVal previews 0.12, its level-1
    /// value.
    /// </summary>
    public float mEffectVal => mIsUnlocked ? mEffectShowVal : VaultFormula.LockedVal(mVaultType);
    public string mEffectValDesc => VaultFormula.Desc(mVaultType, mEffectShowVal);

    /// <summary>One draw from [0, 1] against the effect value; never while locked.</summary>
    public bool mIsSuccessByChance => mIsUnlocked && GameRandom.Range(0f, 1f) < mEffectVal;

    /// <summary>
    /// Without a coin manager the balance reads as 0, so any positive cost is refused before the
    /// Ins! calls below are reached.
    /// </summary>
    private static double Diamonds => CoinMgr.Ins?.mDiamond ?? 0d;

    public Resp mCanUnlock
    {
        get
        {
            if (mIsUnlocked) return Resp.BuildFail(RespCode.Fail_Unlocked);
            if (Diamonds < mUnlockCost) return Resp.BuildFail(RespCode.Fail_DiamondNotEnough);
            return Resp.OK;
        }
    }

    public Resp mCanUpgrade
    {
        get
        {
            // Must come first: a locked perk is at level 0, where the upgrade cost is 0 and the
            // diamond check would pass.
            if (!mIsUnlocked) return Resp.BuildFail(RespCode.Fail_Locked);
            if (mIsMaxLevel) return Resp.BuildFail(RespCode.Fail_MAX);
            if (Diamonds < mUpgradeCost) return Resp.BuildFail(RespCode.Fail_DiamondNotEnough);
            return Resp.OK;
        }
    }

    /// <summary>Pays the unlock cost and opens the perk at level 1; a refusal changes nothing.</summary>
    public Resp Unlock()
    {
        var can = mCanUnlock;
        if (!can.mOK) return can;
        if (mUnlockCost > 0d) CoinMgr.Ins!.AddDiamond(-mUnlockCost);
        mKeyUnlocked.Val = true;
        mKeyLevel.Val = 1;
        // Sent after both writes, because listeners redraw from the saved values at once.
        EventManager.Broadcast(new VGVaultChange(mVaultType));
        return can;
    }

    /// <summary>Pays 10 × the level and adds one level; a refusal changes nothing.</summary>
    public Resp Upgrade()
    {
        var can = mCanUpgrade;
        if (!can.mOK) return can;
        // Paid before the level is raised, since the cost follows the current level: going from 3
        // to 4 takes 30, not 40.
        CoinMgr.Ins!.AddDiamond(-mUpgradeCost);
        mKeyLevel.Val = mLevel + 1;
        EventManager.Broadcast(new VGVaultChange(mVaultType));
        return can;
    }
}
