using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Behaviour on a pooled object that differs per sub-mode: receives the phases of the container it serves.
/// </summary>
public class TemplateLifePoolMonoExt : Component, ITemplateExtLifecycle
{
    /// <summary>The container this extension serves; set at create and at every init.</summary>
    public TemplateLifePoolMonoExtContainer? mTemplateLifePoolMono;

    public void OnContainerCreate(TemplateLifePoolMonoExtContainer container)
    {
        mTemplateLifePoolMono = container;
        OnContainerCreatePre(container);
    }

    public void OnContainerInit(TemplateLifePoolMonoExtContainer container)
    {
        mTemplateLifePoolMono = container;
        OnContainerInitPre(container);
    }

    public void OnContainerData(object[] data) => OnContainerDataPre(data);

    public void OnContainerCleanUp() => OnContainerCleanUpPre();

    public void OnContainerUpdate() => OnContainerUpdatePre();

    protected virtual void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
    }

    protected virtual void OnContainerInitPre(TemplateLifePoolMonoExtContainer container)
    {
    }

    protected virtual void OnContainerDataPre(object[] data)
    {
    }

    protected virtual void OnContainerUpdatePre()
    {
    }

    protected virtual void OnContainerCleanUpPre()
    {
    }
}
