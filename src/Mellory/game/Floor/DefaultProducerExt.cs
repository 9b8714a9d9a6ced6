/*
 * Adds up speed-scaled frame time in mProduceTime until it reaches the table's produce seconds,
 * moving the animation along with it; new data or a finished run resets the timer.
 */
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The machine extension of the seat modes: times one production at a time.</summary>
public class DefaultProducerExt : TemplateLifePoolMonoExt
{
    public LegacyAnimation? mAnimation;
    public float mAnimPlayNums = 1f;
    public Producer? mProducer;
    public float mProduceTime = -1f;

    public float SpeedMulti => mProducer?.mProducerTable?.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mProducer = container as Producer;

    protected override void OnContainerDataPre(object[] data) => mProduceTime = -1f;

    /// <summary>Advances the production by one frame; true when it is done.</summary>
    public bool Produce(out float percent, out bool processed)
    {
        processed = true;
        // A negative timer means no run is under way and counts as 0.
        float elapsed = (mProduceTime < 0f ? 0f : mProduceTime) + Time.Delta * SpeedMulti;
        float secs = mProducer?.mProducerTable?.ProduceSecs ?? 0f;
        // Without a table secs is 0, so this branch returns before the division below could use
        // it.
        if (elapsed >= secs)
        {
            percent = 1f;
            mProduceTime = -1f;
            if (mAnimation != null) FloorUtil.SeekProgress(mAnimation, 0f);
            return true;
        }
        mProduceTime = elapsed;
        percent = elapsed / secs;
        SeekProgress(percent);
        return false;
    }

    public void SeekProgress(float percent)
    {
        if (mAnimation == null) return;
        // Only the fraction is kept, so the clip repeats: 3 plays at 0.5 give 1.5, which seeks to
        // 0.5.
        float x = mAnimPlayNums * percent;
        FloorUtil.SeekProgress(mAnimation, x - MathF.Floor(x));
    }
}
