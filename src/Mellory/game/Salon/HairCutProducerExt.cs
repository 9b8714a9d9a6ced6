using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// A salon station: times one unit of service at a time and holds the station's working animation
/// at the unit's progress, so the animation follows the timer frame by frame.
/// </summary>
public class HairCutProducerExt : TemplateLifePoolMonoExt
{
    public LegacyAnimation? mAnimation;
    /// <summary>How many times the animation's clip runs over one unit.</summary>
    public float mAnimPlayNums = 1f;
    public Producer? mProducer;
    /// <summary>Time spent on the current unit; -1 while none is in progress.</summary>
    public float mProduceTime = -1f;

    public float SpeedMulti => mProducer?.mBaseFactory?.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mProducer = container as Producer;

    protected override void OnContainerDataPre(object[] data) => mProduceTime = -1f;

    /// <summary>Advances the current unit by one frame; true on the frame it finishes.</summary>
    public bool Produce(out float percent, out bool processed)
    {
        processed = true;
        float step = Time.Delta * SpeedMulti;
        float time;
        if (mProduceTime == -1f)
        {
            mProducer?.GetExt<ProducerHairCutBase>()?.OnProduceStart();
            time = step;
        }
        else time = mProduceTime + step;
        mProduceTime = time;

        float secs = mProducer?.mProducerTable?.ProduceSecs ?? 0f;
        if (time >= secs)
        {
            percent = 1f;
            mProduceTime = -1f;
            if (mAnimation != null) SeekProgress(0f);
            mProducer?.GetExt<ProducerHairCutBase>()?.OnProduceEnd();
            return true;
        }
        percent = time / secs;
        if (mAnimation != null)
        {
            float x = percent * mAnimPlayNums;
            SeekProgress(x - MathF.Floor(x));
        }
        return false;
    }

    /// <summary>Shows the working animation at that fraction of its clip; nothing without an animation.</summary>
    public void SeekProgress(float percent) => mAnimation.SeekProgress(percent);
}
