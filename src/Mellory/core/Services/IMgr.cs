namespace Vorn;

/// <summary>Marker of services. An interface that extends it is a service interface and becomes a registry key.</summary>
public interface IMgr
{
}

/// <summary>For services that need a call once every start-up service is registered.</summary>
public interface IOnAfterAllServiceInited
{
    void OnAfterAllServiceInited();
}
