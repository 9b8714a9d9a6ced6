using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The armoury machine: times the make of one item; the item's flight starts at this extension.</summary>
public class WeaponProducerExt : TemplateLifePoolMonoExt
{
    public LegacyAnimation? mAnimation;
    public float mAnimPlayNums = 1f;
    public Producer? mProducer;

    public Vector3 ProductBornPos => Transform.Position;

    public float SpeedMulti => mProducer?.mProducerTable?.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mProducer = container as Producer;

    /// <summary>Runs the machine's production time, sped up by the factory's multiplier, on the worker's progress bar.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask Produce(Cashier cashier, CancellationToken token)
    {
        float elapsed = 0f;
        float makeSecs = mProducer?.mProducerTable?.ProduceSecs ?? 0f;
        while (elapsed < makeSecs)
        {
            elapsed += Time.Delta * SpeedMulti;
            float percent = elapsed / makeSecs;
            cashier.SetProgress(percent);
            SeekProgress(percent);
            await Tasks.NextFrame(token);
        }
        SeekProgress(0f);
    }

    private void SeekProgress(float percent)
    {
        if (mAnimation == null) return;
        float x = mAnimPlayNums * percent;
        FloorUtil.SeekProgress(mAnimation, x - MathF.Floor(x));
    }
}
