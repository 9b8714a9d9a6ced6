using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// Keeps the sound and music switches and volumes (in the preferences store, outside the save) and
/// lets the sound player play only while both the player's switch and the build's switch are on.
/// The last music asked for is remembered while music is off, so turning it on plays that.
/// </summary>
public sealed class SoundWrapperMgr : Mgr<SoundWrapperMgr>, ISoundMgr, IDisposable
{
    public const string KeySound = "Global_Sound";
    public const string KeyVolSound = "Global_Vol_Sound";
    public const string KeyMusic = "Global_Music";
    public const string KeyVolMusic = "Global_Vol_Music";

    private BoolKeyData? mKeySound;
    private FloatKeyData? mKeyVolSound;
    private BoolKeyData? mKeyMusic;
    private FloatKeyData? mKeyVolMusic;

    // The music last asked for (project path), kept also while the switches hold it back.
    private string? _musicPath;
    private bool _musicLoop;

    public bool mSound => mKeySound?.Val ?? false;
    public bool mMusic => mKeyMusic?.Val ?? false;
    public float mVolSound => mKeyVolSound?.Val ?? 1f;
    public float mVolMusic => mKeyVolMusic?.Val ?? 0.5f;
    public bool mDefaultSound => Entry.Ins?.mEntryConfig.mSound ?? true;
    public bool mDefaultMusic => Entry.Ins?.mEntryConfig.mMusic ?? true;

    private bool SoundOn => mSound && mDefaultSound;
    private bool MusicOn => mMusic && mDefaultMusic;

    /// <summary>The player it drives.</summary>
    public SoundMgr Player => SoundMgr.CheckCreate();

    /// <summary>The music path last asked for, or null.</summary>
    public string? mLastMusic => _musicPath;

    public override void Init()
    {
        base.Init();
        mKeySound = new BoolKeyData(KeySound, true, false);
        mKeyVolSound = new FloatKeyData(KeyVolSound, 1f, false);
        mKeyMusic = new BoolKeyData(KeyMusic, true, false);
        mKeyVolMusic = new FloatKeyData(KeyVolMusic, 0.5f, false);
        var player = Player;
        if (SoundOn) player.SetSoundVol(mVolSound, false);
        if (MusicOn)
        {
            Log.Info("SetMusicVol, {0}", mVolMusic);
            player.SetMusicVol(mVolMusic, false);
        }
    }

    public void PlaySound(string name)
    {
        if (!SoundOn) return;
        Player.PlaySound(FrameworkUtil.ProjectResPath(name));
    }

    public void PlayMusic(string name, bool loop)
    {
        string path = FrameworkUtil.ProjectResPath(name);
        _musicPath = path;
        _musicLoop = loop;
        if (!MusicOn) return;
        Log.Info("musicPath:" + path);
        Player.PlayMusic(path, loop);
    }

    /// <summary>Resumes the current music.</summary>
    public void PlayMusic()
    {
        if (!MusicOn) return;
        Player.PlayMusic();
    }

    public void StopMusic()
    {
        if (!MusicOn) return;
        Player.StopMusic();
    }

    public void SetSoundVol(float vol)
    {
        if (mKeyVolSound == null) return;
        mKeyVolSound.Val = vol;
        if (SoundOn) Player.SetSoundVol(vol, false);
    }

    public void SetMusicVol(float vol)
    {
        if (mKeyVolMusic == null) return;
        mKeyVolMusic.Val = vol;
        if (MusicOn) Player.SetMusicVol(vol, false);
    }

    public void ToggleSound()
    {
        if (mKeySound == null) return;
        mKeySound.Val = !mKeySound.Val;
        EventManager.Broadcast(new VGSettingChange(KeySound));
        // A run that started with sound off never set the player's volume.
        if (SoundOn) Player.SetSoundVol(mVolSound, false);
    }

    public void ToggleMusic()
    {
        if (mKeyMusic == null) return;
        mKeyMusic.Val = !mKeyMusic.Val;
        EventManager.Broadcast(new VGSettingChange(KeyMusic));
        if (!mDefaultMusic) return;
        // The toggle drives the player directly: the gated stop would not stop what plays.
        var player = Player;
        if (!mMusic)
        {
            player.StopMusic();
            return;
        }
        player.SetMusicVol(mVolMusic, false);
        if (_musicPath == null) player.PlayMusic();
        else if (player.bgSource.Clip == null
                 || !string.Equals(player.bgSource.Clip.Name, _musicPath, StringComparison.OrdinalIgnoreCase))
            player.PlayMusic(_musicPath, _musicLoop);
        else
        {
            player.bgSource.Loop = _musicLoop;
            player.PlayMusic();
        }
    }

    /// <summary>Lets go of the keys (the stored values stay); a second call does nothing.</summary>
    public void Dispose()
    {
        mKeySound?.Dispose();
        mKeyVolSound?.Dispose();
        mKeyMusic?.Dispose();
        mKeyVolMusic?.Dispose();
        mKeySound = null;
        mKeyVolSound = null;
        mKeyMusic = null;
        mKeyVolMusic = null;
    }
}
