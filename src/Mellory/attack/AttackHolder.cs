using Mellory.Engine;
using Vorn;

namespace AttackVorn;

/// <summary>
/// An attacker's running attacks: starts them, ticks them, clears them, and lends each one a copy of
/// its clip from a cache per clip, so several attacks of one asset play at once with callbacks of their own.
/// </summary>
public sealed class AttackHolder
{
    public readonly Dictionary<ClipTransition, List<ClipTransition>> mTransitionCopys = new(ReferenceEqualityComparer.Instance);
    public readonly List<Attack> mAttacks = new();
    public int mTotalAttackTimes;
    public float mLastTrigger;
    public IOnHited? mLastTarget;
    public Attack? mLastAttack;
    public readonly IAttackHolderView? mIHolder;

    private readonly List<Attack> _clearing = new();

    public AttackHolder(IAttackHolderView? view) => mIHolder = view;

    public Transform? EmitTrans => mIHolder?.EmitTrans;

    public double ExprDamage(Attack attack, IOnHited? attackTarget) => mIHolder?.mDamage ?? 0f;

    public int mCachedAnimCount
    {
        get
        {
            int n = 0;
            foreach (var list in mTransitionCopys.Values) n += list.Count;
            return n;
        }
    }

    public bool mIsLastAttackExisted => mLastAttack != null && mLastAttack.mRunning && mAttacks.Contains(mLastAttack);

    /// <summary>The named attack started on the target; null when there is no such asset or it cannot start.</summary>
    public Attack? AddAttack(string attackName, IOnHited? attackTarget)
    {
        var asset = AttackAsset.Get(attackName);
        return asset == null ? null : AddAttack(asset, attackTarget);
    }

    public Attack? AddAttack(AttackAsset attackAsset, IOnHited? attackTarget)
    {
        var attack = ObjPools.Acquire<Attack>();
        if (!attack.InitAttack(attackAsset, this, attackTarget))
        {
            // A failed start still holds its clip copy: back to the spares with it.
            attack.ClearAttack();
            ObjPools.Release(attack);
            return null;
        }
        mAttacks.Add(attack);
        mTotalAttackTimes++;
        mLastTrigger = Time.Now;
        mLastTarget = attackTarget;
        mLastAttack = attack;
        return attack;
    }

    /// <summary>Last to first, so an attack may end itself during its tick.</summary>
    public void Tick(float deltaTime)
    {
        for (int i = mAttacks.Count - 1; i >= 0; i--)
        {
            if (i >= mAttacks.Count) continue;
            mAttacks[i].Tick(deltaTime);
        }
    }

    public void ClearAttack(Attack attack)
    {
        attack.ClearAttack();
        mAttacks.Remove(attack);
        ObjPools.Release(attack);
    }

    /// <summary>Every running attack ends; the count starts again.</summary>
    public void ClearAttack()
    {
        _clearing.Clear();
        _clearing.AddRange(mAttacks);
        foreach (var attack in _clearing)
        {
            attack.ClearAttack();
            ObjPools.Release(attack);
        }
        _clearing.Clear();
        mAttacks.Clear();
        mTotalAttackTimes = 0;
    }

    /// <summary>Attacks on these targets run on without one; returns how many were changed.</summary>
    public int ClearForTargets(IReadOnlyList<IOnHited> attackTargets)
    {
        int changed = 0;
        for (int i = mAttacks.Count - 1; i >= 0; i--)
        {
            var a = mAttacks[i];
            if (a.mAttackTarget == null) continue;
            for (int k = 0; k < attackTargets.Count; k++)
            {
                if (!ReferenceEquals(attackTargets[k], a.mAttackTarget)) continue;
                a.mAttackTarget = null;
                changed++;
                break;
            }
        }
        return changed;
    }

    public int ClearForTarget(IOnHited? attackTarget)
    {
        if (attackTarget == null) return 0;
        int changed = 0;
        for (int i = mAttacks.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(mAttacks[i].mAttackTarget, attackTarget)) continue;
            mAttacks[i].mAttackTarget = null;
            changed++;
        }
        return changed;
    }

    /// <summary>A spare copy of the clip, or a new clone when none is spare.</summary>
    public ClipTransition Rent(ClipTransition clipTransition)
    {
        if (mTransitionCopys.TryGetValue(clipTransition, out var spares) && spares.Count > 0)
        {
            var copy = spares[0];
            spares.RemoveAt(0);
            return copy;
        }
        return clipTransition.Clone();
    }

    public void Release(ClipTransition clipTransition, ClipTransition cache)
    {
        if (!mTransitionCopys.TryGetValue(clipTransition, out var spares))
        {
            spares = new List<ClipTransition>(2);
            mTransitionCopys[clipTransition] = spares;
        }
        spares.Add(cache);
    }

    /// <summary>Puts the callback on the named event of the attack's clip copy; false when the copy has no such event.</summary>
    public bool SetCallback(Attack attack, string actionName, Action action)
    {
        var e = attack.mAttackAnim?.Events.Find(actionName);
        if (e == null) return false;
        if (e.Callback != null && e.Callback != (Action)EmptyAct)
            Log.Info("攻击动作重用但没有清理 mIHolder:{0},mAttackTarget:{1},lastTarget:{2},lastAttack:{3},passSecs:{4}",
                mIHolder, attack.mAttackTarget, mLastTarget, mLastAttack, Time.Now - mLastTrigger);
        e.Callback = action;
        return true;
    }

    public void RemoveCallback(Attack attack, string actionName, Action action)
    {
        var e = attack.mAttackAnim?.Events.Find(actionName);
        if (e != null) e.Callback -= action;
    }

    public void EmptyAct() { }
}
