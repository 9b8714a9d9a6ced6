namespace Mellory.Features.Mission;

/// <summary>A saved lifetime counter that a total ("T_") mission shows.</summary>
public abstract class MissionTrigger<T>
{
    public virtual void IncData(T val) { }
    public virtual void SetData(T val) { }
    public virtual void ProcessMission(MissionInfo? missionInfo) { }
}
