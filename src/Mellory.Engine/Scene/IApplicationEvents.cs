namespace Mellory.Engine;

/// <summary>Focus changes and quit, as the host reports them.</summary>
public interface IApplicationEvents
{
    void OnApplicationFocus(bool focus);
    void OnApplicationQuit();
}
