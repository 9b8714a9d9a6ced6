using Vorn;

namespace Mellory.Game;

/// <summary>Turns an agent's animation name into clip playback; the adapters differ per character.</summary>
public class AgentAnimExt : TemplateLifePoolMonoExt
{
    public Agent? mAgent;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mAgent = container as Agent;

    public virtual void PlayAnim(string _mAnimType, float mBaseSpeedMulti)
    {
    }
}
