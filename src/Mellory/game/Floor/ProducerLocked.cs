using Vorn;

namespace Mellory.Game;

/// <summary>The placeholder standing in a slot whose machine is still locked.</summary>
public class ProducerLocked : TemplateLifePoolMono
{
    public Factory? mBaseFactory;
    public ProducerTable? mProducerTable;

    protected override void OnSetUpDataPre(object[] data)
    {
        if (data.Length > 1) SetData(data[0] as Factory, data[1] as ProducerTable);
    }

    public void SetData(Factory? factory, ProducerTable? table)
    {
        mBaseFactory = factory;
        mProducerTable = table;
    }

    /// <summary>A tap unlocks the machine while it is still locked (a free unlock).</summary>
    public void OnClicked()
    {
        if (mProducerTable is { mUnlocked: false } table) table.Unlock();
    }

    protected override void OnCleanUpPre()
    {
        mBaseFactory = null;
        mProducerTable = null;
    }
}
