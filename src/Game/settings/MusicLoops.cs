using DeepHaul.Engine.Audio;
using AmbianceMusicSystem;

/// <summary>
/// The game's background music, written here as short scores and synthesised once per process (about
/// a tenth of a second, on a worker while the window opens): a warm harbour loop for the hub, a slow
/// deep-water loop for the dive, and a bright one while the catch is counted. Every note is rendered
/// into a ring, so a tail that runs past the loop's end sounds at its start and the loop has no seam.
/// </summary>
public static class MusicLoops
{
    public const string Harbour = "Harbour";
    public const string Depths = "Depths";
    public const string Treasure = "Treasure";

    public const int SampleRate = 22050;

    private static readonly Lazy<AmbianceMusic[]> tracks = new(Compose, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The tracks; the first caller writes them, later ones wait for that.</summary>
    public static AmbianceMusic[] All => tracks.Value;

    /// <summary>Starts writing the tracks on a worker thread, so the window opens while they are made.</summary>
    public static void Prepare() => Task.Run(() => tracks.Value);

    private static AmbianceMusic[] Compose() =>
    [
        new(Harbour, HarbourLoop()),
        new(Depths, DepthsLoop()),
        new(Treasure, TreasureLoop()),
    ];

    // I-vi-IV-V in C over a lazy kalimba line, with the sea breathing underneath.
    private static AudioClip HarbourLoop()
    {
        var s = new Score(bpm: 84, bars: 4, seed: 11);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] roots = [36, 33, 29, 31];
        int[] pattern = [0, 1, 2, 1, 2, 1, 0, 2];
        for (int bar = 0; bar < 4; bar++)
        {
            double b = bar * 4;
            foreach (var n in chords[bar]) s.Pad(b, 4.2, n, 0.055);
            s.Bass(b, 2, roots[bar], 0.22);
            s.Bass(b + 2.5, 1.5, roots[bar] + 7, 0.14);
            for (int i = 0; i < 8; i++)
                s.Pluck(b + i * 0.5, chords[bar][pattern[i]] + 12, i % 4 == 0 ? 0.16 : 0.1, decay: 0.55);
        }
        // A little tune on top, once round the loop.
        (double beat, int note)[] tune = [(0, 79), (1.5, 76), (2, 74), (4, 76), (5.5, 72), (8, 72), (9, 74), (9.5, 76), (12, 74), (13.5, 71), (14, 74)];
        foreach (var (beat, note) in tune) s.Pluck(beat, note, 0.12, decay: 0.9, bright: 0.5);
        s.Waves(0.035);
        return s.Render(Harbour);
    }

    // i-VI-VII-v in D, slow and low: long pads, a heartbeat bass, bubbles rising past the hook.
    private static AudioClip DepthsLoop()
    {
        var s = new Score(bpm: 72, bars: 4, seed: 23);
        int[][] chords = [[50, 53, 57], [46, 50, 53], [48, 52, 55], [45, 48, 52]];
        int[] roots = [26, 34, 36, 33];
        int[] pattern = [0, 2, 1, 2];
        for (int bar = 0; bar < 4; bar++)
        {
            double b = bar * 4;
            foreach (var n in chords[bar]) s.Pad(b, 4.4, n, 0.06);
            s.Bass(b, 1.2, roots[bar], 0.26);
            s.Bass(b + 0.75, 1.2, roots[bar], 0.12);
            s.Bass(b + 2, 1.2, roots[bar], 0.2);
            for (int i = 0; i < 4; i++)
                s.Pluck(b + i + 0.5, chords[bar][pattern[i]] + 24, 0.07, decay: 1.1, bright: 0.15);
        }
        for (int i = 0; i < 9; i++) s.Bubble(i * 1.77 + 0.3, 0.05);
        return s.Render(Depths);
    }

    // I-vi-IV-V in F, quicker and brighter: coins being counted.
    private static AudioClip TreasureLoop()
    {
        var s = new Score(bpm: 108, bars: 4, seed: 37);
        int[][] chords = [[65, 69, 72], [62, 65, 69], [58, 62, 65], [60, 64, 67]];
        int[] roots = [41, 38, 34, 36];
        for (int bar = 0; bar < 4; bar++)
        {
            double b = bar * 4;
            foreach (var n in chords[bar]) s.Pad(b, 4.1, n, 0.045);
            for (int beat = 0; beat < 4; beat++) s.Bass(b + beat, 0.9, roots[bar] + (beat % 2 == 1 ? 12 : 0), 0.16);
            for (int i = 0; i < 8; i++)
            {
                int note = chords[bar][(i * 2 + bar) % 3] + (i >= 4 ? 24 : 12);
                s.Pluck(b + i * 0.5, note, i % 2 == 0 ? 0.12 : 0.08, decay: 0.35, bright: 0.6);
            }
        }
        return s.Render(Treasure);
    }

    /// <summary>A sine by rotation: one multiply-add per sample instead of a sine call.</summary>
    private sealed class Osc(double hz)
    {
        private readonly double cos = Math.Cos(2 * Math.PI * hz / SampleRate), sin = Math.Sin(2 * Math.PI * hz / SampleRate);
        private double re = 1, im;

        public double Next()
        {
            double value = im;
            (re, im) = (re * cos - im * sin, re * sin + im * cos);
            return value;
        }
    }

    /// <summary>exp(-t / seconds), one multiply per sample.</summary>
    private sealed class Decay(double seconds)
    {
        private readonly double factor = Math.Exp(-1 / (seconds * SampleRate));
        private double value = 1;

        public double Next()
        {
            double v = value;
            value *= factor;
            return v;
        }
    }

    /// <summary>A loop being written: notes are mixed into a ring the length of the loop.</summary>
    private sealed class Score
    {
        private readonly float[] ring;
        private readonly double beatSeconds;
        private readonly Random random;

        public Score(double bpm, int bars, int seed)
        {
            beatSeconds = 60.0 / bpm;
            ring = new float[(int)Math.Round(bars * 4 * beatSeconds * SampleRate)];
            random = new Random(seed);
        }

        private static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

        /// <summary>A soft chord tone: two slightly detuned voices and an octave, slow swell in and out.</summary>
        public void Pad(double beat, double beats, int midi, double gain)
        {
            double f = Hz(midi), length = beats * beatSeconds;
            double attack = Math.Min(0.9, length * 0.3), release = 1.2;
            var a = new Osc(f);
            var b = new Osc(f * 1.004);
            var octave = new Osc(2 * f);
            Mix(beat, length + release, t =>
            {
                double env = t < attack ? t / attack : t < length ? 1 : Math.Max(0, 1 - (t - length) / release);
                return gain * env * env * (a.Next() + b.Next() + 0.25 * octave.Next()) * 0.5;
            });
        }

        /// <summary>A round low note with a quick start.</summary>
        public void Bass(double beat, double beats, int midi, double gain)
        {
            double f = Hz(midi), length = beats * beatSeconds;
            var root = new Osc(f);
            var octave = new Osc(2 * f);
            var fall = new Decay(1 / 2.2);
            Mix(beat, length + 0.3, t =>
            {
                double env = Math.Min(1, t / 0.012) * fall.Next() * (t < length ? 1 : Math.Max(0, 1 - (t - length) / 0.3));
                return gain * env * (root.Next() + 0.2 * octave.Next());
            });
        }

        /// <summary>A kalimba-like pluck: a sine with a short bright overtone.</summary>
        public void Pluck(double beat, int midi, double gain, double decay, double bright = 0.35)
        {
            double f = Hz(midi);
            var tone = new Osc(f);
            var tine = new Osc(4.02 * f);
            var fall = new Decay(decay);
            var shine = new Decay(1 / 18.0);
            Mix(beat, decay * 4, t =>
            {
                double env = Math.Min(1, t / 0.004) * fall.Next();
                return gain * env * (tone.Next() + bright * shine.Next() * tine.Next());
            });
        }

        /// <summary>A small rising blip.</summary>
        public void Bubble(double beat, double gain)
        {
            double f0 = 420 + random.NextDouble() * 380;
            double length = 0.09 + random.NextDouble() * 0.05;
            double phase = 0;
            Mix(beat, length, t =>
            {
                double p = t / length;
                phase += 2 * Math.PI * f0 * (1 + 1.6 * p * p) / SampleRate;
                return gain * Math.Sin(Math.PI * p) * Math.Sin(phase);
            });
        }

        /// <summary>Soft filtered noise that swells and ebbs twice round the loop, silent at the seam.</summary>
        public void Waves(double gain)
        {
            double low = 0, lower = 0;
            for (int i = 0; i < ring.Length; i++)
            {
                double white = random.NextDouble() * 2 - 1;
                low += (white - low) * 0.06;
                lower += (low - lower) * 0.06;
                double swell = Math.Sin(Math.PI * 2 * i / ring.Length);
                ring[i] += (float)(gain * 4 * lower * swell * swell);
            }
        }

        private void Mix(double beat, double seconds, Func<double, double> wave)
        {
            int start = (int)Math.Round(beat * beatSeconds * SampleRate);
            int count = (int)(seconds * SampleRate);
            for (int i = 0; i < count; i++)
                ring[(start + i) % ring.Length] += (float)wave(i / (double)SampleRate);
        }

        public AudioClip Render(string name)
        {
            float peak = 0;
            foreach (var v in ring) peak = Math.Max(peak, Math.Abs(v));
            float scale = peak > 0 ? 0.7f / peak : 0;
            var samples = new float[ring.Length];
            for (int i = 0; i < ring.Length; i++) samples[i] = MathF.Tanh(ring[i] * scale * 1.1f) * 0.85f;
            return Sounds.MusicLoop(name, samples, SampleRate);
        }
    }
}
