/*
 * The stages of a mission; a field left unset reads as Idle.
 */
namespace Mellory.Features.Mission;

public enum MissionState
{
    Idle = 0,
    Doing = 1,
    Complete = 2,
}
