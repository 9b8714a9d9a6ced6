using System.Collections;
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

    private readonly RoutineRunner _mRunner;
    // Products between leaving the machine and landing on the shelf: on neither, so clean-up must find them.
    private readonly List<Product> _mInFlight = new();
    private readonly Vector3[] _mPath = new Vector3[3];

    public NCProducerExt() => _mRunner = new RoutineRunner(this);

    public int mProduceMaxCount => ProduceMaxCount;
    public string? mAnimationName1 => ClipName(mAnimation1, _mAnimationName1);
    public string? mAnimationName2 => ClipName(mAnimation2, _mAnimationName2);
    public Vector3 mFlyStartPos => (mFlyStart ?? Transform).Position;
    public float SpeedMulti => mProducer?.mProducerTable?.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti;
    public int mInFlightNum => _mInFlight.Count;
    public int mRoutineNum => _mRunner.Count;

    private float CycleSpeed => SpeedMulti * (mProducer?.mProducerTable?.mSpeedMulti ?? 1f);

    private static string? ClipName(LegacyAnimation? anim, string name) =>
        string.IsNullOrEmpty(name) ? anim?.mDefaultClip?.Name : name;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mProducer = container as Producer;

    protected override void OnContainerDataPre(object[] data)
    {
        _mRunner.StopAll();
        _mRunner.Start(Stocking());
        RestAtStart(mAnimation1, mAnimationName1);
        RestAtStart(mAnimation2, mAnimationName2);
    }

    protected override void OnContainerCleanUpPre()
    {
        _mRunner.StopAll();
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

    private IEnumerator Stocking()
    {
        yield return null;
        while (true)
        {
            var producer = mProducer;
            if (producer == null || !producer.CanProduce || mProductHolder.ProductNum() >= ProduceMaxCount)
            {
                yield return null;
                continue;
            }
            string? clip = mAnimationName1;
            var state = mAnimation1 != null && clip != null ? mAnimation1[clip] : null;
            float secs = producer.mProducerTable?.ProduceSecs ?? 0f;
            if (state != null)
            {
                float speed = CycleSpeed;
                int loops = LoopsFor(secs, state.Length, speed);
                for (int i = 0; i < loops; i++)
                {
                    var wait = mAnimation1.WaitAnimEnd(clip, speed);
                    while (wait.MoveNext()) yield return wait.Current;
                }
                mAnimation1.SeekPos(clip, 0f);
            }
            else
            {
                // Plain game time: the speed multipliers only reach a machine through its clip.
                float elapsed = 0f;
                while (elapsed < secs)
                {
                    yield return null;
                    elapsed += Time.Delta;
                }
            }
            _mRunner.Start(HandOver());
            yield return null;
        }
    }

    private IEnumerator HandOver()
    {
        string? clip = mAnimationName2;
        if (mAnimation2 != null && clip != null && mAnimation2[clip] != null)
        {
            var wait = mAnimation2.WaitAnimEnd(clip, CycleSpeed);
            while (wait.MoveNext()) yield return wait.Current;
            mAnimation2.SeekPos(clip, 0f);
        }
        var product = mProducer?.GenProduct(1f);
        if (product == null) yield break;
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
        float elapsed = 0f;
        while (elapsed < FlySecs)
        {
            yield return null;
            elapsed += Time.Delta;
        }
        _mInFlight.Remove(product);
        Tween.KillAll(product.Transform);
        mProductHolder.PushProduct(product);
    }

    public string DebugInfo() =>
        "[NCProducerExt=" + mProductHolder.ProductNum() + "/" + ProduceMaxCount + ",flying:" + _mInFlight.Count + "]";
}
