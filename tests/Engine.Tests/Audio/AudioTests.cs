/*
 * Tests audio playback against an in-memory device, and WAV parsing against bytes built in the
 * test. The playback tests take a runtime and its captured log lines from SilentRuntime. Those
 * that need sound pass a FakeDevice to runtime.Audio.Open before playing, then read the device's
 * collections to see which voices, volumes and loop flags the audio system asked for. Time does
 * not end a sound here: a test calls EndAll, then Audio.Update or Step so the system can react.
 * The WAV tests need no runtime: MakeWav encodes known samples and ParseWav must give them back.
 */
using System.Text;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Diagnostics;

namespace DeepHaul.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>A device that plays instantly in memory: a voice plays until the test says it ended.</summary>
    private sealed class FakeDevice : IAudioDevice
    {
        public bool Ready = true;
        /// <summary>
        /// Maps a voice id to its clip from CreateVoice until DestroyVoice, playing or not, so
        /// counting a clip's entries shows how many voices the pool holds for it.
        /// </summary>
        public readonly Dictionary<int, AudioClip> Voices = new();
        public readonly HashSet<int> Playing = new();
        /// <summary>
        /// Keeps the last volume set per voice. DestroyVoice leaves the entry behind, so an id here
        /// may no longer be in Voices.
        /// </summary>
        public readonly Dictionary<int, float> Volumes = new();
        /// <summary>
        /// Counts Play calls but not Resume, which lets a test tell a restart from a voice that
        /// merely went on.
        /// </summary>
        public int Starts;
        /// <summary>
        /// Incremented before use, so ids start at 1 and are not reused; the highest key in Voices
        /// is therefore the newest voice.
        /// </summary>
        private int _next;

        public bool Open() => Ready;
        public void SetMasterVolume(float volume) { }
        public int CreateVoice(AudioClip clip) { Voices[++_next] = clip; return _next; }
        public void DestroyVoice(int voice) { Voices.Remove(voice); Playing.Remove(voice); }
        public void Play(int voice) { Playing.Add(voice); Starts++; }
        public void Stop(int voice) => Playing.Remove(voice);
        public void Pause(int voice) => Playing.Remove(voice);
        public void Resume(int voice) => Playing.Add(voice);
        public bool IsPlaying(int voice) => Playing.Contains(voice);
        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
        public void SetPitch(int voice, float pitch) { }
        public readonly HashSet<int> Looping = new();
        public void SetLooping(int voice, bool loop) { if (loop) Looping.Add(voice); else Looping.Remove(voice); }
        public int Updates;
        public void Update() => Updates++;
        public void Release(AudioClip clip) { }
        public void Dispose() { }
        /// <summary>
        /// Acts as if the sounds ran out: the voices stay in Voices, ready for reuse. Looping
        /// voices end too, since the fake records the loop flag without acting on it.
        /// </summary>
        public void EndAll() => Playing.Clear();
    }

    private static readonly AudioClip Beep = AudioClip.Synthesize("beep", 0.1f, t => MathF.Sin(t * 880 * MathF.Tau));
    private static readonly AudioClip Coin = AudioClip.Synthesize("coin", 0.05f, t => t < 0.02f ? 0.5f : -0.5f);

    /// <summary>
    /// Subscribes to the log before building the runtime, so lines logged during construction are
    /// caught as well. No audio device is opened; the caller does that if it needs one, and
    /// disposes the runtime.
    /// </summary>
    private static (Runtime Runtime, List<string> Lines) SilentRuntime()
    {
        var log = Log.Create(null, toStderr: false);
        var lines = new List<string>();
        log.LineWritten += (_, text) => lines.Add(text);
        return (new Runtime(new RuntimeOptions { Clock = new ManualClock(), Log = log, ThrowExceptions = true }), lines);
    }

    [Fact]
    public void Channel_volumes_scale_their_sources_at_once_and_leave_the_other_channel_alone()
    {
        var (runtime, _) = SilentRuntime();
        using var _r = runtime;
        var device = new FakeDevice();
        runtime.Audio.Open(device);
        var music = runtime.Scenes.Active.CreateObject("m").AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Clip = Beep;
        music.Volume = 0.8f;
        music.Loop = true;
        music.Play();
        var effects = runtime.Scenes.Active.CreateObject("e").AddComponent<AudioSource>();
        effects.Clip = Coin;
        effects.Play();
        // Single also checks that each clip has exactly one voice so far. The ids are taken now
        // because the one-shot below adds a second Beep voice.
        int musicVoice = device.Voices.Single(v => v.Value == Beep).Key, effectVoice = device.Voices.Single(v => v.Value == Coin).Key;

        runtime.Audio.SetChannelVolume(AudioChannel.Music, 0.5f);
        // Source volume times channel volume: 0.8 * 0.5 = 0.4, with no Update in between.
        Assert.Equal(0.4f, device.Volumes[musicVoice], 4);
        Assert.Equal(1f, device.Volumes[effectVoice], 4);

        runtime.Audio.SetChannelVolume(AudioChannel.Effects, 0.25f);
        effects.PlayOneShot(Beep, 0.5f);
        // The highest id is the one-shot's voice: source 1 * one-shot 0.5 * channel 0.25 = 0.125.
        // The source never set its Channel, so this also pins Effects as the default.
        Assert.Equal(0.125f, device.Volumes[device.Voices.Keys.Max()], 4);
        Assert.Equal(0.25f, device.Volumes[effectVoice], 4);
        Assert.Equal(0.4f, device.Volumes[musicVoice], 4);
    }

    [Fact]
    public void Without_a_device_every_call_is_a_no_op_and_the_log_says_so_once()
    {
        var (runtime, lines) = SilentRuntime();
        using var _ = runtime;
        var source = runtime.Scenes.Active.CreateObject("s").AddComponent<AudioSource>();
        source.Clip = Beep;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Coin);
        source.Volume = 0.3f;
        source.Pause();
        source.UnPause();
        runtime.Audio.PlayOneShot(Beep);
        runtime.Audio.MasterVolume = 0.5f;
        source.Stop();
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.False(runtime.Audio.IsDeviceReady);
        Assert.Equal(0.5f, runtime.Audio.MasterVolume);
        // Comparing the whole list proves both the text and that the many calls above added no
        // second line.
        Assert.Equal(new[] { AudioSystem.SilentMessage }, lines);
    }

    [Fact]
    public void A_device_that_does_not_open_is_reported_at_once_and_stays_silent()
    {
        var (runtime, lines) = SilentRuntime();
        using var _ = runtime;
        var device = new FakeDevice { Ready = false };
        runtime.Audio.Open(device);
        // The line must be there straight after Open, before anything is played; the count below
        // shows that a later play does not repeat it.
        Assert.Equal(new[] { "Audio device unavailable; running silent." }, lines);
        runtime.Audio.PlayOneShot(Beep);
        Assert.Empty(device.Voices);
        Assert.Single(lines);
    }

    [Fact]
    public void One_shots_overlap_and_leave_the_sources_own_clip_playing()
    {
        var (runtime, _) = SilentRuntime();
        using var __ = runtime;
        var device = new FakeDevice();
        runtime.Audio.Open(device);
        var source = runtime.Scenes.Active.CreateObject("s").AddComponent<AudioSource>();
        source.Clip = Beep;
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Coin, 0.5f);
        source.PlayOneShot(Coin);

        Assert.True(source.IsPlaying);
        Assert.Equal(3, device.Playing.Count);
        Assert.Equal(2, device.Voices.Values.Count(c => c == Coin));
        Assert.Same(Beep, source.Clip);
        // One-shot volume multiplies the source's: 0.5 * 0.5 = 0.25 and 0.5 * 1 = 0.5. Sorting
        // keeps the check independent of dictionary order.
        Assert.Equal(new[] { 0.25f, 0.5f }, device.Volumes.Where(kv => device.Voices[kv.Key] == Coin).Select(kv => kv.Value).Order());

        // Finished one-shots go back to the pool and are reused, not recreated.
        device.EndAll();
        runtime.Audio.Update();
        source.PlayOneShot(Coin);
        source.PlayOneShot(Coin);
        source.PlayOneShot(Coin);
        // Two idle Coin voices are reused and the third play needs a new one, giving 3 rather than
        // 5.
        Assert.Equal(3, device.Voices.Values.Count(c => c == Coin));
        // Beep has ended without looping, so the source reads as not playing even though three of
        // its one-shots are.
        Assert.False(source.IsPlaying);

        // Past the overlap limit the oldest copy restarts instead of a new voice.
        for (int i = 0; i < AudioSystem.MaxOverlapPerClip + 4; i++) runtime.Audio.PlayOneShot(Coin);
        // Three Coin voices from the source were already playing, so reaching exactly the limit
        // shows that plays through the system and through a source count towards the same limit.
        Assert.Equal(AudioSystem.MaxOverlapPerClip, device.Voices.Values.Count(c => c == Coin));
    }

    [Fact]
    public void A_looping_source_restarts_at_its_end_until_stopped_and_mute_silences_it()
    {
        var (runtime, _) = SilentRuntime();
        using var __ = runtime;
        var device = new FakeDevice();
        runtime.Audio.Open(device);
        var source = runtime.Scenes.Active.CreateObject("s").AddComponent<AudioSource>();
        source.Clip = Beep;
        source.Loop = true;
        source.Play();
        device.EndAll();
        // The device has nothing playing at this point, yet a looping source still counts as
        // playing until the next Update starts it again.
        Assert.True(source.IsPlaying);
        runtime.Audio.Update();
        Assert.Equal(2, device.Starts);

        source.Mute = true;
        // Mute reaches the device without an Update. Single also requires that just one voice was
        // ever given a volume.
        Assert.Equal(0f, device.Volumes.Values.Single());
        source.Stop();
        device.EndAll();
        runtime.Audio.Update();
        Assert.Equal(2, device.Starts);
        Assert.False(source.IsPlaying);

        // Play-on-awake plays at the first frame; disabling stops it; enabling plays it again.
        source.PlayOnAwake = true;
        runtime.Step();
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.Empty(device.Playing);
        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_asks_the_device_for_a_gapless_loop_and_the_device_is_fed_each_frame()
    {
        var (runtime, _) = SilentRuntime();
        using var __ = runtime;
        var device = new FakeDevice();
        runtime.Audio.Open(device);
        var source = runtime.Scenes.Active.CreateObject("s").AddComponent<AudioSource>();
        source.Clip = Beep;
        source.Loop = true;
        source.Play();
        int voice = device.Voices.Keys.Single();
        Assert.Contains(voice, device.Looping);

        source.Loop = false;
        // Clearing Loop must reach the voice that is already playing, not just the next Play.
        Assert.Empty(device.Looping);
        runtime.Audio.Update();
        runtime.Audio.Update();
        Assert.Equal(2, device.Updates);
    }

    /// <summary>
    /// Round-trips samples through MakeWav and ParseWav for each encoding.
    /// </summary>
    [Theory]
    // format 1 is integer PCM, 3 is float
    [InlineData(1, 8, 1)]
    [InlineData(1, 16, 1)]
    [InlineData(1, 16, 2)]
    [InlineData(1, 24, 1)]
    [InlineData(3, 32, 2)]
    public void Wav_files_read_back_the_samples_written(int format, int bits, int channels)
    {
        // Six values divide evenly into either layout: six mono frames or three stereo ones.
        // Samples.Length counts values across channels, so it is 6 in both cases.
        float[] samples = { 0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f };
        var clip = AudioClip.ParseWav("t", MakeWav(format, bits, channels, 22050, samples));
        Assert.Equal((22050, channels), (clip.SampleRate, clip.Channels));
        Assert.Equal(samples.Length, clip.Samples.Length);
        // An 8-bit step is about 0.008, so that case is compared to one decimal and the finer
        // formats to three.
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], clip.Samples[i], bits == 8 ? 1 : 3);
    }

    [Fact]
    public void A_file_that_is_not_a_wav_names_the_file()
    {
        // The GUID keeps test runs that share the temp folder from touching each other's file.
        var path = Path.Combine(Path.GetTempPath(), "deephaul-not-a-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        File.WriteAllText(path, "hello");
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => AudioClip.LoadWav(path));
            Assert.Contains(path, e.Message);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Builds a WAV in memory from interleaved samples in the range -1 to 1. A format and bit depth
    /// without a case below writes no sample data.
    /// </summary>
    private static byte[] MakeWav(int format, int bits, int channels, int rate, float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int bytes = bits / 8;
        // The RIFF size is left at 0, so these tests pass only if the parser finds its way by the
        // chunks' own sizes.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(0); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        // The size says 3 but four bytes follow, as RIFF pads chunks to an even length. A parser
        // that skips just 3 would misread the next chunk's name.
        w.Write(Encoding.ASCII.GetBytes("LIST")); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd chunk, padded
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16);
        // The fields add up to the 16 bytes announced above. For 16-bit stereo the byte rate is
        // 22050 * 2 * 2 = 88200 and the block size 4.
        w.Write((short)format); w.Write((short)channels); w.Write(rate); w.Write(rate * channels * bytes); w.Write((short)(channels * bytes)); w.Write((short)bits);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(samples.Length * bytes);
        foreach (var s in samples)
        {
            switch (format, bits)
            {
                // Must come first: the cases below ignore the format and would otherwise take a
                // float file with a matching bit depth.
                case (3, _): w.Write(s); break;
                // 8-bit WAV is unsigned with silence at 128, so -0.5 becomes 64 and -1 becomes 0.
                case (_, 8): w.Write((byte)Math.Clamp(MathF.Round(s * 128 + 128), 0, 255)); break;
                // The clamp matters at the top: 1.0 scales to 32768, one more than a short holds,
                // while -1 fits exactly.
                case (_, 16): w.Write((short)Math.Clamp(MathF.Round(s * 32768), short.MinValue, short.MaxValue)); break;
                case (_, 24):
                    int v = (int)Math.Clamp(MathF.Round(s * 8388608), -8388608, 8388607);
                    // Three bytes, lowest first: 0.5 is 4194304, or 0x400000, written as 00 00 40.
                    // Negative values keep their two's complement bits.
                    w.Write((byte)v); w.Write((byte)(v >> 8)); w.Write((byte)(v >> 16));
                    break;
            }
        }
        return ms.ToArray();
    }
}
