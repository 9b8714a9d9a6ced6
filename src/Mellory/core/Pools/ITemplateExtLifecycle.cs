namespace Vorn;

/// <summary>The life-cycle phases as a receiver (extension or nested container) sees them.</summary>
public interface ITemplateExtLifecycle
{
    void OnContainerCreate(TemplateLifePoolMonoExtContainer container);
    void OnContainerInit(TemplateLifePoolMonoExtContainer container);
    void OnContainerData(object[] data);
    void OnContainerCleanUp();
    void OnContainerUpdate();
}
