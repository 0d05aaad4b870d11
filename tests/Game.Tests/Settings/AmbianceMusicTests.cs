/*
 * Drives AmbianceMusicController by stepping frames and reading its AudioSource. The Controller
 * helper builds one with two synthesized one-second clips and a chosen volume; the tests then
 * start track changes and fades and compare the volume at known moments, counting 60 frames as one
 * second. Two further tests look at the music the game ships and at the director, which picks a
 * track in answer to the static PlayerActions events.
 */
using AmbianceMusicSystem;
using DeepHaul.Engine.Audio;

namespace DeepHaul.Game.Tests.Settings;

/// <summary>The music controller on the headless host: track changes and volume fades in real time.</summary>
public sealed class AmbianceMusicTests : IDisposable
{
    private readonly GameTestRuntime t = new();
    private readonly AudioClip calm = AudioClip.Synthesize("calm", 1, x => MathF.Sin(x * 2000));
    private readonly AudioClip deep = AudioClip.Synthesize("deep", 1, x => MathF.Sin(x * 900));

    public void Dispose() => t.Dispose();

    private AmbianceMusicController Controller(float volume = 0.8f)
    {
        var go = t.Scene.CreateObject("Music");
        // Set before the controller is added, because the controller takes its default volume, the
        // target of later fade-ins, from the source.
        go.AddComponent<AudioSource>().Volume = volume;
        // Names and clips are filled in before AddComponent, which already checks the track list.
        var music = go.AddComponent(new AmbianceMusicController
        {
            firstClipName = "calm",
            ambianceMusics = [new("calm", calm), new("deep", deep)],
        });
        t.Step();
        return music;
    }

    private float Volume(AmbianceMusicController music) => music.audioSource!.Volume;

    [Fact]
    public void It_wakes_playing_the_first_track_on_a_loop_and_ignores_unknown_names()
    {
        var music = Controller();
        Assert.Same(calm, music.audioSource!.Clip);
        Assert.True(music.audioSource.Loop);
        Assert.Equal(0.8f, music.defaultVolume);

        music.ChangeClip("nothing");
        music.ChangeClipSmootly("nothing");
        // Two seconds, longer than a whole smooth change, so a fade wrongly started for an unknown
        // name would have switched the clip by now.
        t.Step(120);
        Assert.Same(calm, music.audioSource.Clip);
        Assert.Equal(0.8f, Volume(music));
    }

    [Fact]
    public void A_smooth_change_fades_out_switches_and_fades_in_on_real_time_while_the_game_is_paused()
    {
        var music = Controller();
        // Fades must run on unscaled time, or the volume would not move at all here.
        t.Runtime.Time.TimeScale = 0;

        music.ChangeClipSmootly("deep");
        t.Step(22); // about 0.37 s of 0.75
        // 22 of 45 frames are done, so about 0.8 × (1 − 0.49) = 0.41 is left.
        Assert.InRange(Volume(music), 0.35f, 0.45f);
        Assert.Same(calm, music.audioSource!.Clip);

        t.Step(25); // past 0.75 s: silent, then the new track
        Assert.Same(deep, music.audioSource.Clip);
        Assert.Equal("deep", music.CurrentClipName);
        // 47 frames are about 0.78 s, only 0.03 s into the fade-in, so the volume is close to
        // 0.04.
        Assert.True(Volume(music) < 0.1f);

        // 97 frames in all, about 1.62 s, pass the 1.5 s that both halves take together.
        t.Step(50);
        Assert.Equal(0.8f, Volume(music));
        Assert.False(music.coroutineWorking);
    }

    [Fact]
    public void A_fade_started_over_another_replaces_it_from_the_current_volume()
    {
        var music = Controller();
        music.DecreaseVolumeSlowly(1f);
        t.Step(30); // half way down
        float halfway = Volume(music);
        Assert.InRange(halfway, 0.35f, 0.45f);

        music.IncreaseVolumeSlowly(1f);
        t.Step(1);
        // One frame of the new fade adds little to the current 0.4. A restart from 0 would fall
        // below the range, and a jump to the target would rise above it.
        Assert.InRange(Volume(music), halfway, halfway + 0.05f);
        t.Step(62);
        Assert.Equal(0.8f, Volume(music));
    }

    [Fact]
    public void Set_volume_during_a_fade_is_overwritten_by_it_and_only_later_fade_ins_aim_for_it()
    {
        var music = Controller();
        music.DecreaseVolumeSlowly(1f);
        t.Step(10);
        // This changes the source at once and also the target for fade-ins, but not the course of
        // the fade already running.
        music.SetVolume(0.3f);
        Assert.Equal(0.3f, Volume(music));
        t.Step(1);
        // After 11 of 60 frames the fade from 0.8 stands near 0.65, well above the 0.3 just set.
        Assert.True(Volume(music) > 0.3f); // the running fade keeps its own course
        t.Step(70);
        Assert.Equal(0f, Volume(music));

        music.IncreaseVolumeSlowly(0.5f);
        t.Step(40);
        // The fade-in ends at 0.3, not at the 0.8 the source began with.
        Assert.Equal(0.3f, Volume(music));
    }

    [Fact]
    public void Muting_keeps_the_track_and_its_volume()
    {
        var music = Controller();
        music.MuteSwitch(true);
        Assert.True(music.audioSource!.Mute);
        Assert.Same(calm, music.audioSource.Clip);
        Assert.Equal(0.8f, Volume(music));
        music.MuteSwitch(false);
        Assert.False(music.audioSource.Mute);
    }

    [Fact]
    public void Two_tracks_of_one_name_are_a_set_up_fault()
    {
        var go = t.Scene.CreateObject("Music");
        // The exception comes out of AddComponent itself, so no frame has to be stepped to see it.
        Assert.Throws<ArgumentException>(() => go.AddComponent(new AmbianceMusicController { ambianceMusics = [new("a", calm), new("a", deep)] }));
    }

    [Fact]
    public void The_game_ships_distinct_audible_loops_of_a_few_seconds()
    {
        var tracks = MusicLoops.All;
        Assert.Equal(tracks.Length, tracks.Select(m => m.name).Distinct().Count());
        Assert.True(tracks.Length >= 3);
        foreach (var track in tracks)
        {
            var s = track.audioClip.Samples;
            Assert.InRange(track.audioClip.Length, 6f, 20f);
            float peak = s.Max(MathF.Abs);
            // Squares are summed as double to keep precision over the many samples. The RMS
            // catches a track that has one loud peak but is otherwise almost silent.
            double rms = Math.Sqrt(s.Average(v => (double)v * v));
            Assert.InRange(peak, 0.3f, 0.99f);
            Assert.True(rms > 0.05, $"{track.name} is nearly silent");
            // The ring render leaves no jump at the seam.
            Assert.True(MathF.Abs(s[0] - s[^1]) < 0.05f, $"{track.name} clicks at its loop point");
        }
    }

    [Fact]
    public void The_director_moves_to_the_dive_track_when_a_dive_starts_and_back_after_the_claim()
    {
        var music = AmbianceMusicDirector.Build(t.Scene);
        t.Step();
        Assert.Equal(MusicLoops.Harbour, music.CurrentClipName);
        PlayerActions.OnStartLevel.Invoke();
        // 100 frames are about 1.67 s, enough for a smooth change of 1.5 s to finish before the
        // name is read.
        t.Step(100);
        Assert.Equal(MusicLoops.Depths, music.CurrentClipName);
        // The end of the sequence has a track of its own; only the completed level leads back to
        // the harbour.
        PlayerActions.OnCompleteSequence.Invoke();
        t.Step(100);
        Assert.Equal(MusicLoops.Treasure, music.CurrentClipName);
        PlayerActions.OnCompleteLevel.Invoke();
        t.Step(100);
        Assert.Equal(MusicLoops.Harbour, music.CurrentClipName);
    }
}
