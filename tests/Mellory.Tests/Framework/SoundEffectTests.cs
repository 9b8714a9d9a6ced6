/*
 * Exercises the sound switches, volumes, cooldown and music memory, and the timed return of
 * effects, after a start-up made by Boot. Tests mostly act through the Sound service and then read
 * the two audio sources held by Player, since the silent backend gives nothing to hear. Clips must
 * be put in place by UseClips before they are played by name, and effect templates are registered
 * by Burst once the services exist. Settings live in a MemoryPrefsStore, and handing the same
 * store to a second Boot plays the part of a restart.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Framework;

/// <summary>The sound switches and player over a real start-up, with a few clip files of our own; and effects.</summary>
[Collection("Game")]
public sealed class SoundEffectTests : GameTestBase
{
    /// <summary>
    /// A fresh GUID per test object keeps one run's clip files from being found by another.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "mellory-snd-" + Guid.NewGuid().ToString("N"));

    private const string BurstJson = """{ "components": [ { "type": "TpCrate" } ] }""";

    /// <summary>
    /// Looked up on each use, so after a second Boot in the same test it gives the service
    /// registered then.
    /// </summary>
    private static ISoundMgr Sound => Mgrs.Get<ISoundMgr>()!;
    private static SoundMgr Player => SoundMgr.Ins!;

    public override void Dispose()
    {
        base.Dispose();
        Audio.Use(null);
        // Tests that never call UseClips have no folder to delete; the DirectoryNotFoundException
        // this raises is an IOException, so it is swallowed here too.
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    /// <summary>Clip files under the project folder; the silent backend never reads them.</summary>
    private void UseClips(params string[] names)
    {
        foreach (var name in names)
        {
            // Names are relative to the project folder: "Music/Day.ogg" is written under Mellory,
            // played as "Music/Day", and its clip is then called "Mellory/Music/Day".
            var file = Path.Combine(_content, "Mellory", name);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, new byte[] { 1, 2, 3 });
        }
        Resources.SetRoot(_content);
    }

    [Fact]
    public void Switches_and_volumes_start_on_and_survive_a_restart_outside_the_save_table()
    {
        var store = new MemoryPrefsStore();
        var host = Boot(store);
        var wrapper = SoundWrapperMgr.Ins!;
        Assert.Same(wrapper, Sound);
        Assert.True(Sound.mSound && Sound.mMusic);
        Assert.Equal((1f, 0.5f), (wrapper.mVolSound, wrapper.mVolMusic));
        Assert.Equal((1f, 0.5f), (Player.soundSource.Volume, Player.bgSource.Volume));
        Assert.True(Player.bgSource.Loop);
        Assert.Equal(Player.Transform, Player.bgSource.Transform.Parent);

        var changes = new List<string>();
        // Collects the setting names sent out. The two volume calls below add nothing to the list;
        // the two toggles add one entry each, in the order they were made.
        EventManager.AddListener<VGSettingChange>(e => changes.Add(e.mSettingType));
        wrapper.SetSoundVol(0.3f);
        wrapper.SetMusicVol(0.8f);
        Sound.ToggleSound();
        Sound.ToggleMusic();
        Assert.Equal(new[] { "Global_Sound", "Global_Music" }, changes);
        // Music off: a new volume is stored but not given to the player.
        wrapper.SetMusicVol(0.6f);
        Assert.Equal(0.8f, Player.bgSource.Volume);
        host.Quit();
        // The fallback of -1 tells a missing key from a stored "off", which is 0.
        Assert.Equal((0, 0), (store.GetInt("Global_Sound", -1), store.GetInt("Global_Music", -1)));
        Assert.Equal((0.3f, 0.6f), (store.GetFloat("Global_Vol_Sound", -1), store.GetFloat("Global_Vol_Music", -1)));
        // The settings have keys of their own and must not turn up inside the saved game table's
        // text.
        foreach (var key in new[] { "Global_Sound", "Global_Music", "Global_Vol_Sound", "Global_Vol_Music" })
            Assert.DoesNotContain(key, store.GetString("Table_Mellory"));

        // The same store goes into the second start, so what is read below can have come from
        // nowhere but the saved values.
        Boot(store);
        wrapper = SoundWrapperMgr.Ins!;
        Assert.False(Sound.mSound || Sound.mMusic);
        Assert.Equal((0.3f, 0.6f), (wrapper.mVolSound, wrapper.mVolMusic));
        // Off at start: the player's volumes were never set from the stored ones.
        Assert.Equal((1f, 1f), (Player.soundSource.Volume, Player.bgSource.Volume));
        Sound.ToggleMusic();
        // Switching music on is what hands the stored 0.6 to the source, which stood at 1 until
        // then.
        Assert.Equal(0.6f, Player.bgSource.Volume);
        // Read without a Quit: the toggle has already reached the store.
        Assert.Equal(1, store.GetInt("Global_Music", -1));
    }

    [Fact]
    public void Music_switched_off_and_on_plays_what_was_last_asked_for()
    {
        Boot(new MemoryPrefsStore());
        UseClips("Music/Day.ogg", "Music/Night.ogg");
        Sound.PlayMusic("Music/Day", true);
        Assert.True(Player.bgSource.IsPlaying);
        Assert.Equal("Mellory/Music/Day", Player.bgSource.Clip!.Name);

        Sound.ToggleMusic();
        Assert.False(Player.bgSource.IsPlaying);
        Sound.PlayMusic("Music/Night", false); // held back while off, but remembered
        // The refused request must not start the source, yet the next toggle has to find Night and
        // its loop flag.
        Assert.False(Player.bgSource.IsPlaying);

        Sound.ToggleMusic();
        Assert.True(Player.bgSource.IsPlaying);
        Assert.Equal("Mellory/Music/Night", Player.bgSource.Clip!.Name);
        // The remembered request includes its loop flag: Day was asked for with true, Night with
        // false.
        Assert.False(Player.bgSource.Loop);

        // Off and on again with nothing new asked: the same clip resumes.
        Sound.ToggleMusic();
        Sound.ToggleMusic();
        Assert.True(Player.bgSource.IsPlaying);
        Assert.Equal("Mellory/Music/Night", Player.bgSource.Clip!.Name);

        // A missing clip leaves the music as it was.
        Sound.PlayMusic("Music/Nothing", true);
        Assert.Equal("Mellory/Music/Night", Player.bgSource.Clip!.Name);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Music_on_with_nothing_ever_asked_plays_nothing()
    {
        Boot(new MemoryPrefsStore());
        // Two toggles bring the switch back on, the path that replays the last request; with none
        // made, the clip stays null and the music length is 0.
        Sound.ToggleMusic();
        Sound.ToggleMusic();
        Assert.False(Player.bgSource.IsPlaying);
        Assert.Null(Player.bgSource.Clip);
        Assert.Equal(0f, Player.GetMusicLength());
    }

    [Fact]
    public void One_shots_follow_the_switch_and_the_per_name_cooldown()
    {
        var host = Boot(new MemoryPrefsStore());
        UseClips("Sfx/Coin.wav", "Sfx/Door.wav");
        var shots = Player.soundSource;

        Sound.PlaySound("Sfx/Coin");
        Sound.PlaySound("Sfx/Coin");
        Sound.PlaySound("Sfx/Door");
        // Three calls, two shots: the second Coin comes in the same moment as the first and is
        // dropped, while Door has a cooldown of its own.
        Assert.Equal(2, shots.OneShotCount);
        Assert.Equal("Mellory/Sfx/Door", shots.LastOneShot!.Name);

        // Long enough for Coin's cooldown to run out, so the next call counts as the third shot.
        host.StepGameSeconds(0.12f);
        Sound.PlaySound("Sfx/Coin");
        Assert.Equal(3, shots.OneShotCount);

        Sound.ToggleSound();
        // Waits past the cooldown first, so the switch is the one thing left that can hold these
        // two sounds back.
        host.StepGameSeconds(0.2f);
        Sound.PlaySound("Sfx/Coin");
        Sound.PlaySound("Sfx/Door");
        Assert.Equal(3, shots.OneShotCount);

        Sound.ToggleSound();
        Sound.PlaySound("Sfx/Coin");
        // No time has passed since Coin was refused with the switch off, so a refused call does
        // not start the cooldown.
        Assert.Equal(4, shots.OneShotCount);
    }

    [Fact]
    public void The_builds_switch_silences_sound_while_the_players_switch_still_toggles()
    {
        var store = new MemoryPrefsStore();
        // Set ahead of start-up, so the managers find the build's switches off from the beginning.
        Boot(store, beforeStartUp: () => { Entry.Ins!.mEntryConfig.mSound = false; Entry.Ins.mEntryConfig.mMusic = false; });
        UseClips("Sfx/Coin.wav", "Music/Day.ogg");
        Sound.PlaySound("Sfx/Coin");
        Sound.PlayMusic("Music/Day", true);
        Sound.ToggleMusic();
        // The second toggle puts the player's own switch back on, so the silence checked below
        // comes from the build's switch.
        Sound.ToggleMusic();
        Assert.Equal(0, Player.soundSource.OneShotCount);
        Assert.False(Player.bgSource.IsPlaying);

        // The player's choice still changes and is stored, even though nothing can be heard either
        // way.
        Sound.ToggleSound();
        Assert.False(Sound.mSound);
        Assert.Equal(0, store.GetInt("Global_Sound", -1));
    }

    /// <summary>
    /// A cooldown of zero is replaced by 0.1, while a positive one such as 0.25 is taken as given.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.25f, 0.25f)]
    public void Player_cooldown_and_volume_close(float cd, float expected)
    {
        Boot(new MemoryPrefsStore());
        Player.Init(cd);
        Assert.Equal(expected, Player.playCD);
        // With the second argument true the source goes to 0 whatever volume is passed; with false
        // it takes the 0.7.
        Player.SetMusicVol(0.7f, true);
        Assert.Equal(0f, Player.bgSource.Volume);
        Player.SetMusicVol(0.7f, false);
        Assert.Equal(0.7f, Player.bgSource.Volume);
    }

    [Fact]
    public void The_silent_backend_takes_every_call_and_hears_nothing()
    {
        // There is no Boot here: finding a clip needs just the resource root and the file.
        UseClips("Music/Day.ogg");
        var clip = Audio.LoadClip("Mellory/Music/Day")!;
        Assert.Null(Audio.LoadClip("Mellory/Music/None"));
        var backend = Audio.Backend;
        Assert.IsType<NullAudioBackend>(backend);
        // Not ready, yet each call below must return without throwing, so callers need not ask
        // first.
        Assert.False(backend.IsReady);
        backend.PlayMusic(clip, true, 1f);
        backend.SetMusicVolume(clip, 0.2f);
        backend.PlayOneShot(clip, 1f);
        backend.Update();
        backend.StopMusic(clip);
        Assert.Equal(0f, clip.Length);
    }

    // ---------------- effects ----------------

    private static Template Burst()
    {
        // Needs the template service, so it has to come after Boot.
        var t = Template.Parse(BurstJson, "Burst", "Fx/Burst")!;
        Mgrs.Get<ITemplateMgr>()!.RegTemplate(t);
        return t;
    }

    [Fact]
    public void An_effect_is_placed_and_returned_after_its_delay_of_game_time()
    {
        var host = Boot(new MemoryPrefsStore());
        var burst = Burst();
        var fx = EffectMgr.Ins!.PlayTemplate(burst, new Vector3(1, 2, 3), 0.5f)!;
        var node = fx.GetComponent<TpCrate>()!;
        Assert.Equal(new Vector3(1, 2, 3), fx.Transform.Position);
        // The delay is 0.5 s: after 0.4 s the effect is still out, and at 0.6 s it has gone back.
        host.StepGameSeconds(0.4f);
        Assert.False(node.mReleased);
        host.StepGameSeconds(0.2f);
        Assert.True(node.mReleased);

        // Without a delay argument the effect stays for about two seconds: still out at 1.9,
        // returned by 2.1.
        var twoSeconds = EffectMgr.Ins.PlayTemplate(burst, Vector3.Zero)!.GetComponent<TpCrate>()!;
        host.StepGameSeconds(1.9f);
        Assert.False(twoSeconds.mReleased);
        host.StepGameSeconds(0.2f);
        Assert.True(twoSeconds.mReleased);
    }

    [Fact]
    public void An_effect_returned_early_and_rented_again_is_not_returned_by_the_old_delay()
    {
        var host = Boot(new MemoryPrefsStore());
        var burst = Burst();
        var fx = EffectMgr.Ins!.PlayTemplate(burst, Vector3.Zero, 1f)!;
        Assert.True(Mgrs.Get<ITemplateMgr>()!.Return(fx, false)); // a clean-up gives it back early

        host.StepGameSeconds(0.5f);
        var again = Mgrs.Get<ITemplateMgr>()!.Rent(burst, null)!;
        Assert.Same(fx, again); // the pool hands out the same object to its new user
        // The old delay would end 1 s after the first play; the object was rented again at 0.5 s,
        // and this step reaches 1.5 s, well past it. The new user must still hold it.
        host.StepGameSeconds(1f);
        Assert.False(again.GetComponent<TpCrate>()!.mReleased);
    }

    [Fact]
    public void Empty_or_missing_effects_warn_and_give_nothing()
    {
        Boot(new MemoryPrefsStore());
        var fx = EffectMgr.Ins!;
        Assert.Null(fx.PlayEffect("", Vector3.Zero));
        Assert.Null(fx.PlayProjEffect("", Vector3.Zero));
        Assert.Null(fx.PlayTemplate(null, Vector3.Zero, 1f));
        Assert.Null(fx.PlayTemplate(null, Vector3.Zero));
        var warnings = LogSink.Messages(LogLevel.Warning).ToList();
        // Four calls are made and three of the warnings share one text, so they are counted and
        // not just looked for.
        Assert.Equal(3, warnings.Count(w => w == "PlayProjEffect null effect!"));
        Assert.Contains("PlayPrefab null effect!", warnings);
    }
}
