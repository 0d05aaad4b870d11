/*
 * Holds a sound in memory as float samples and converts it to and from PCM. Ready samples, a wave
 * function and WAV bytes all end in the private constructor, which checks that rate, channels and
 * sample count fit together. LoadWav only reads the file and names it in format errors; ParseWav
 * walks the chunks and decodes them. ToPcm16 goes the other way.
 */
using System.Buffers.Binary;

namespace DeepHaul.Engine.Audio;

/// <summary>A sound as PCM samples in [-1, 1], interleaved by channel. Made in code or read from a WAV file.</summary>
public sealed class AudioClip
{
    /// <summary>
    /// Keeps the given array without copying it, so later writes to an array passed to FromSamples
    /// change the clip. Sample values are not range-checked here.
    /// </summary>
    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>
    /// A frame is one sample per channel: 88,200 stereo samples are 44,100 frames, which last one
    /// second at 44,100 Hz.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;
    public float Length => FrameCount / (float)SampleRate;

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100, int channels = 1) =>
        new(name, samples, sampleRate, channels);

    /// <summary>A mono clip whose sample at time t (seconds) is wave(t).</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<float, float> wave, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        // Rounds up so a fraction of a sample still gets one: 0.0001 s at 44,100 Hz is 4.41, so 5
        // samples. Zero seconds gives an empty clip.
        var samples = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(wave(i / (float)sampleRate), -1f, 1f);
        return new AudioClip(name, samples, sampleRate, 1);
    }

    /// <summary>Reads a PCM (8, 16, 24 or 32-bit) or 32-bit float WAV file of one or two channels.</summary>
    public static AudioClip LoadWav(string path)
    {
        try
        {
            return ParseWav(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        }
        catch (InvalidDataException e)
        {
            // Only format errors are wrapped to add the path; a missing or unreadable file throws
            // its own exception.
            throw new InvalidDataException($"'{path}': {e.Message}", e);
        }
    }

    public static AudioClip ParseWav(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveData = false;
        int pos = 12;
        // Decoding waits until the walk is over, so fmt may come after data. Unknown chunks are
        // skipped, and a repeated chunk replaces the earlier one.
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            // Capped at the bytes left, so a cut-off file yields what it has: a declared 1,000
            // with 600 remaining reads 600.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4)), (uint)(data.Length - pos - 8));
            var body = data.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("the fmt chunk is too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // Extensible format: the real format is the first two bytes of the sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = body;
                haveData = true;
            }
            // Chunks are padded to an even length: a 5-byte body advances 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        if (channels == 0) throw new InvalidDataException("no fmt chunk.");
        if (!haveData) throw new InvalidDataException("no data chunk.");
        if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels (one or two supported).");
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(format == 3 && bits == 32))
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits.");

        int bytes = bits / 8;
        // The integer divisions drop a partial sample or frame at the end: 11 bytes of 16-bit
        // stereo make 5 samples, then 2 frames, so 4 are kept.
        int count = pcm.Length / bytes / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = pcm.Slice(i * bytes, bytes);
            // Integers are divided by half their range, so the lowest value is exactly -1 and the
            // highest falls just short of 1. 8-bit is unsigned around 128; in 24-bit the signed
            // top byte carries the sign. Floats pass through unclamped.
            samples[i] = (format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(name, samples, rate, channels);
    }

    /// <summary>The samples as 16-bit PCM, the format handed to the device.</summary>
    internal short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        // Floats may lie outside [-1, 1], hence the clamp. Scaling by 32767 keeps +1 within a
        // short, and -1 becomes -32767.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(Samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
