using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// A self-service machine: while it is open and its shelf has room it makes products on its working
/// clip's loop, and every finished one flies onto the shelf, where customers help themselves.
/// </summary>
public class NCProducerExt : TemplateLifePoolMonoExt
{
    public const int ProduceMaxCount = 20;
    public const float FlySecs = 0.3f;

    public FixedProductHolder mProductHolder = new();
    public LegacyAnimation? mAnimation1;
    public string _mAnimationName1 = "";
    public LegacyAnimation? mAnimation2;
    public string _mAnimationName2 = "";
    public Transform? mFlyStart;
    public float mFlyHeight = 1f;
    public Producer? mProducer;

    // The stocking cycle and the hand-overs are stepped from the machine's update: no routine objects,
    // so a working machine allocates nothing from one product to the next.
    private enum Phase { Off, Pause, Check, Looping, Timed }

    private struct HandOver
    {
        public bool mAnimating;
        public float mElapsed;
        public Product? mProduct;
    }

    private Phase _mPhase = Phase.Off;
    private int _mLoopsLeft;
    private float _mElapsed;
    private float _mSpeed;
    private readonly List<HandOver> _mHandOvers = new(4);
    // Products between leaving the machine and landing on the shelf: on neither, so clean-up must find them.
    private readonly List<Product> _mInFlight = new();
    private readonly Vector3[] _mPath = new Vector3[3];

    public int mProduceMaxCount => ProduceMaxCount;
    public string? mAnimationName1 => ClipName(mAnimation1, _mAnimationName1);
    public string? mAnimationName2 => ClipName(mAnimation2, _mAnimationName2);
    public Vector3 mFlyStartPos => (mFlyStart ?? Transform).Position;
    public float SpeedMulti => mProducer?.mProducerTable?.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti;
    public int mInFlightNum => _mInFlight.Count;
    /// <summary>Hand-overs under way (clip or flight).</summary>
    public int mHandOverNum => _mHandOvers.Count;
    public bool mIsStocking => _mPhase != Phase.Off;

    private float CycleSpeed => SpeedMulti * (mProducer?.mProducerTable?.mSpeedMulti ?? 1f);

    private static string? ClipName(LegacyAnimation? anim, string name) =>
        string.IsNullOrEmpty(name) ? anim?.mDefaultClip?.Name : name;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mProducer = container as Producer;

    protected override void OnContainerDataPre(object[] data)
    {
        _mHandOvers.Clear();
        _mPhase = Phase.Pause;
        RestAtStart(mAnimation1, mAnimationName1);
        RestAtStart(mAnimation2, mAnimationName2);
    }

    protected override void OnContainerCleanUpPre()
    {
        _mPhase = Phase.Off;
        for (int i = 0; i < _mHandOvers.Count; i++)
            if (_mHandOvers[i].mProduct is { } p && !_mInFlight.Contains(p)) _mInFlight.Add(p);
        _mHandOvers.Clear();
        // A product caught mid-flight would otherwise never go back to its pool.
        for (int i = 0; i < _mInFlight.Count; i++)
        {
            Tween.KillAll(_mInFlight[i].Transform);
            _mInFlight[i].ClearData();
        }
        _mInFlight.Clear();
        mProductHolder.ClearProducts();
    }

    private static void RestAtStart(LegacyAnimation? anim, string? name)
    {
        if (anim == null) return;
        anim.PlayAutomatically = false;
        anim.SeekPos(name, 0f);
    }

    /// <summary>Whole loops of the working clip that cover one production time at this speed (at least 1).</summary>
    public static int LoopsFor(float produceSecs, float clipLength, float speed)
    {
        if (clipLength <= 0f || speed <= 0f) return 1;
        int loops = (int)MathF.Ceiling(produceSecs / (clipLength / speed));
        return loops < 1 ? 1 : loops;
    }

    protected override void OnContainerUpdatePre()
    {
        StepStocking();
        for (int i = _mHandOvers.Count - 1; i >= 0; i--)
        {
            var h = _mHandOvers[i];
            if (StepHandOver(ref h)) _mHandOvers.RemoveAt(i);
            else _mHandOvers[i] = h;
        }
    }

    private void StepStocking()
    {
        switch (_mPhase)
        {
            case Phase.Off:
                return;
            case Phase.Pause:
                // The first frame after a set-up.
                _mPhase = Phase.Check;
                return;
            case Phase.Check:
                StartCycle();
                return;
            case Phase.Looping:
                _mElapsed += Time.Delta * _mSpeed;
                var state = WorkState();
                if (state == null || _mElapsed >= state.Length)
                {
                    if (--_mLoopsLeft > 0 && state != null)
                    {
                        PlayLoop();
                        return;
                    }
                    mAnimation1.SeekPos(mAnimationName1, 0f);
                    EndCycle();
                }
                return;
            case Phase.Timed:
                _mElapsed += Time.Delta;
                if (_mElapsed >= (mProducer?.mProducerTable?.ProduceSecs ?? 0f)) EndCycle();
                return;
        }
    }

    private LegacyAnimState? WorkState()
    {
        string? clip = mAnimationName1;
        return mAnimation1 != null && clip != null ? mAnimation1[clip] : null;
    }

    // The shelf is looked at only here, as a cycle starts; a product in the air does not count yet.
    private void StartCycle()
    {
        var producer = mProducer;
        if (producer == null || !producer.CanProduce || mProductHolder.ProductNum() >= ProduceMaxCount) return;
        float secs = producer.mProducerTable?.ProduceSecs ?? 0f;
        var state = WorkState();
        _mElapsed = 0f;
        if (state == null)
        {
            // Plain game time: the speed multipliers only reach a machine through its clip.
            _mPhase = Phase.Timed;
            return;
        }
        _mSpeed = CycleSpeed;
        _mLoopsLeft = LoopsFor(secs, state.Length, _mSpeed);
        _mPhase = Phase.Looping;
        PlayLoop();
    }

    private void PlayLoop()
    {
        string clip = mAnimationName1!;
        var state = mAnimation1![clip]!;
        mAnimation1.Rewind(clip);
        state.Speed = _mSpeed;
        state.Time = 0f;
        mAnimation1.Play(clip);
        _mElapsed = 0f;
    }

    private void EndCycle()
    {
        _mHandOvers.Add(new HandOver { mAnimating = true });
        var h = _mHandOvers[^1];
        StartHandOver(ref h);
        _mHandOvers[^1] = h;
        // The next update is the frame after: the next cycle may start there.
        _mPhase = Phase.Check;
    }

    private void StartHandOver(ref HandOver h)
    {
        string? clip = mAnimationName2;
        var state = mAnimation2 != null && clip != null ? mAnimation2[clip] : null;
        if (state == null)
        {
            Launch(ref h);
            return;
        }
        mAnimation2!.Rewind(clip!);
        state.Speed = CycleSpeed;
        state.Time = 0f;
        mAnimation2.Play(clip!);
        h.mAnimating = true;
        h.mElapsed = 0f;
    }

    /// <summary>One frame of a hand-over; true when it is over (landed, or nothing was made).</summary>
    private bool StepHandOver(ref HandOver h)
    {
        if (h.mAnimating)
        {
            var state = mAnimation2 != null && mAnimationName2 != null ? mAnimation2[mAnimationName2] : null;
            if (state != null && state.WrapMode != WrapMode.Once)
            {
                h.mElapsed += Time.Delta * CycleSpeed;
                if (h.mElapsed < state.Length) return false;
            }
            else if (state != null && state.Time < state.Length && mAnimation2!.IsPlaying()) return false;
            mAnimation2.SeekPos(mAnimationName2, 0f);
            Launch(ref h);
            return h.mProduct == null;
        }
        h.mElapsed += Time.Delta;
        if (h.mElapsed < FlySecs) return false;
        var product = h.mProduct!;
        _mInFlight.Remove(product);
        Tween.KillAll(product.Transform);
        mProductHolder.PushProduct(product);
        return true;
    }

    // The product is made and flies from the spout onto the shelf.
    private void Launch(ref HandOver h)
    {
        h.mAnimating = false;
        h.mElapsed = 0f;
        var product = mProducer?.GenProduct(1f);
        h.mProduct = product;
        if (product == null) return;
        product.HideUI();
        // Placed once on the shelf to learn where it lands, then lifted off so nobody takes it mid-air.
        mProductHolder.PushProduct(product);
        var end = product.Transform.Position;
        var start = mFlyStartPos;
        product.Transform.Position = start;
        mProductHolder.PopFirstProduct();
        _mInFlight.Add(product);
        _mPath[0] = start;
        _mPath[1] = (start + end) * 0.5f + Vector3.UnitY * mFlyHeight;
        _mPath[2] = end;
        Tween.KillAll(product.Transform);
        Tween.Path(product.Transform, _mPath, FlySecs, 10).SetEase(Ease.InOutQuad);
    }

    public string DebugInfo() =>
        "[NCProducerExt=" + mProductHolder.ProductNum() + "/" + ProduceMaxCount + ",flying:" + _mInFlight.Count + "]";
}
