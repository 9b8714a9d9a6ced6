namespace Vorn;

/// <summary>Marker of services. An interface that extends it is a service interface and becomes a registry key.</summary>
public interface IMgr
{
}
