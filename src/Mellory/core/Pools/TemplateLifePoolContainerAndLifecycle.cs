namespace Vorn;

/// <summary>
/// A container nested inside a pooled object (a block, producer or seat): registered by its owner as a
/// child receiver, it passes the phases on to its own extensions and receivers.
/// </summary>
public class TemplateLifePoolContainerAndLifecycle : TemplateLifePoolMonoExtContainer, ITemplateExtLifecycle
{
    public void OnContainerCreate(TemplateLifePoolMonoExtContainer container)
    {
        CollectExts();
        OnContainerCreatePre(container);
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerCreate(this);
        for (int i = 0; i < mChildExts.Count; i++) mChildExts[i].OnContainerCreate(this);
    }

    /// <summary>Its own child receivers are not initialised here.</summary>
    public void OnContainerInit(TemplateLifePoolMonoExtContainer container)
    {
        OnContainerInitPre(container);
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerInit(this);
    }

    public void OnContainerData(object[] data)
    {
        OnContainerDataPre(data);
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerData(data);
    }

    public void OnContainerCleanUp()
    {
        OnContainerCleanUpPre();
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerCleanUp();
        for (int i = 0; i < mChildExts.Count; i++) mChildExts[i].OnContainerCleanUp();
    }

    public void OnContainerUpdate()
    {
        OnContainerUpdatePre();
        for (int i = 0; i < mExts.Count; i++) mExts[i].OnContainerUpdate();
    }

    /// <summary>The owner passes its data on with this.</summary>
    public void SetContainerData(params object[] data) => OnContainerData(data);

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
