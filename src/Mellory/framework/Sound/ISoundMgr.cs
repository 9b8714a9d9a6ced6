using Vorn;

namespace Mellory.Framework;

/// <summary>The player's sound and music switches and the gated sound player.</summary>
public interface ISoundMgr : IMgr
{
    bool mSound { get; }
    void ToggleSound();
    bool mMusic { get; }
    void ToggleMusic();
    void PlaySound(string name);
    void PlayMusic(string name, bool loop);
}
