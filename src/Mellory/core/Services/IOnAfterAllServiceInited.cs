namespace Vorn;

/// <summary>For services that need a call once every start-up service is registered.</summary>
public interface IOnAfterAllServiceInited
{
    void OnAfterAllServiceInited();
}
