using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>A service bay: times the service of one car, showing its progress over the worker.</summary>
public class CarProducerExt : TemplateLifePoolMonoExt
{
    public Producer? mProducer;

    public Vector3 ProductBornPos => Transform.Position;

    public float SpeedMulti => mProducer?.mBaseFactory?.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mProducer = container as Producer;

    /// <summary>
    /// Lasts the bay's production time, counted in game time times the factory's speed; ends on the
    /// first frame that reaches it.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask Produce(Cashier cashier, CancellationToken token)
    {
        float secs = mProducer?.mProducerTable?.ProduceSecs ?? 0f;
        float elapsed = 0f;
        try
        {
            while (elapsed < secs)
            {
                await Tasks.NextFrame(token);
                elapsed += Time.Delta * SpeedMulti;
                cashier.SetProgress(secs > 0f ? MathF.Min(1f, elapsed / secs) : 1f);
            }
        }
        finally
        {
            cashier.HideProgress();
        }
    }
}
