using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The salon's factory extension: hires the workers and spawns customers on a plain timer.</summary>
public class HairCutFactory : TemplateLifePoolMonoExt
{
    public Factory? mFactory;
    /// <summary>Seconds since the last spawn attempt; kept across reuses of the view.</summary>
    public float mGenCustomerTime;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mFactory = container as Factory;

    protected override void OnContainerInitPre(TemplateLifePoolMonoExtContainer container) => mFactory = container as Factory;

    protected override void OnContainerDataPre(object[] data) => mFactory?.CreateCashiers();

    protected override void OnContainerUpdatePre()
    {
        var factory = mFactory;
        if (factory == null) return;
        // Game time alone: a boost speeds the service, not the door.
        mGenCustomerTime += Time.Delta;
        if (mGenCustomerTime < GameEntry.Config.mGenAgentInterval) return;
        mGenCustomerTime = 0f;
        if (!factory.mIsCustomerEnough) factory.AddOneCustomer();
    }
}
