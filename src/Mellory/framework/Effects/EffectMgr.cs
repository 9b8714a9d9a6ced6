using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// Plays effects rented from the template pools at a position and gives them back after a delay of
/// game time. An effect given back earlier (a clean-up) is left alone by its delay, also when the
/// object has been rented again by someone else meanwhile.
/// </summary>
public sealed class EffectMgr : Mgr<EffectMgr>
{
    public const float DefaultDelay = 2f;

    /// <summary>
    /// One delayed return: it lapses when the node is given back before the delay ends. Kept on a free
    /// list with its callbacks made once, so playing an effect (a face on every dish) allocates nothing.
    /// </summary>
    private sealed class PendingReturn
    {
        public SceneObject? Obj;
        public TemplateLifePoolMono? Node;
        public bool Lapsed;
        public EffectMgr? Owner;
        public readonly TemplateLifePools.OnTemplateReleased OnReleased;
        public readonly Action Due;

        public PendingReturn()
        {
            OnReleased = _ => Lapsed = true;
            Due = OnDue;
        }

        private void OnDue()
        {
            if (!Lapsed && Obj != null)
            {
                if (Node != null) TemplateLifePools.offRelease(Node, OnReleased);
                Templates?.Return(Obj, false);
            }
            Obj = null;
            Node = null;
            Owner?._mFree.Push(this);
            Owner = null;
        }
    }

    private readonly Stack<PendingReturn> _mFree = new();

    private static ITemplateMgr? Templates => Mgrs.Get<ITemplateMgr>() ?? TemplateLifePoolMgr.Ins;

    public SceneObject? PlayEffect(string effectFile, Vector3 pos, float delay)
    {
        if (string.IsNullOrEmpty(effectFile))
        {
            Log.Warning("PlayProjEffect null effect!");
            return null;
        }
        return Place(Templates?.Rent(effectFile, null), pos, delay);
    }

    public SceneObject? PlayEffect(string effectFile, Vector3 pos) => PlayEffect(effectFile, pos, DefaultDelay);

    public SceneObject? PlayProjEffect(string effectFile, Vector3 pos)
    {
        if (string.IsNullOrEmpty(effectFile))
        {
            Log.Warning("PlayProjEffect null effect!");
            return null;
        }
        return PlayEffect(FrameworkUtil.ProjectResPath(effectFile), pos, DefaultDelay);
    }

    public SceneObject? PlayTemplate(Template? template, Vector3 pos, float delay)
    {
        if (template == null)
        {
            Log.Warning("PlayProjEffect null effect!");
            return null;
        }
        return Place(Templates?.Rent(template, null), pos, delay);
    }

    public SceneObject? PlayTemplate(Template? template, Vector3 pos)
    {
        if (template == null)
        {
            Log.Warning("PlayPrefab null effect!");
            return null;
        }
        return PlayTemplate(template, pos, DefaultDelay);
    }

    private SceneObject? Place(SceneObject? obj, Vector3 pos, float delay)
    {
        if (obj == null) return null;
        obj.Transform.Position = pos;
        var pending = _mFree.Count > 0 ? _mFree.Pop() : new PendingReturn();
        pending.Obj = obj;
        pending.Node = obj.GetComponent<TemplateLifePoolMono>();
        pending.Lapsed = false;
        pending.Owner = this;
        if (pending.Node != null) TemplateLifePools.onRelease(pending.Node, pending.OnReleased);
        var wait = Tasks.Delay(delay).GetAwaiter();
        if (wait.IsCompleted) pending.Due();
        else wait.UnsafeOnCompleted(pending.Due);
        return obj;
    }
}
