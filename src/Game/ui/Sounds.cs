using DeepHaul.Engine.Audio;

/// <summary>
/// Every sound of the game, synthesised on first use: short tones shaped by a decay, so the game ships
/// no audio files. Components take the clip they play as a field; rigs hand them these.
/// </summary>
public static class Sounds
{
    /// <summary>A popup opening: two rising notes, a quick bright "ta-da".</summary>
    public static AudioClip PopUpOpen => popUpOpen.Value;

    /// <summary>A popup closing: a short falling chirp.</summary>
    public static AudioClip PopUpClose => popUpClose.Value;

    /// <summary>A stat upgraded: a bright two-note rise.</summary>
    public static AudioClip StatUpgrade => statUpgrade.Value;

    /// <summary>A catch card's reward claimed: a coin shimmer.</summary>
    public static AudioClip CatchClaim => catchClaim.Value;

    /// <summary>One item landing on the cash-in counter: a short bright tick.</summary>
    public static AudioClip CashInTick => cashInTick.Value;

    /// <summary>
    /// A music loop from samples written in code (settings/MusicLoops.cs composes them): the one place
    /// besides the tones above where the game makes a clip.
    /// </summary>
    public static AudioClip MusicLoop(string name, float[] samples, int sampleRate) => AudioClip.FromSamples(name, samples, sampleRate);

    /// <summary>A switch flipped: a short soft click.</summary>
    public static AudioClip SwitchClick => switchClick.Value;

    private static readonly Lazy<AudioClip> switchClick = new(() => AudioClip.Synthesize("SwitchClick", 0.06f,
        t => 0.3f * (MathF.Sin(MathF.Tau * 1100f * t) + 0.4f * MathF.Sin(MathF.Tau * 2300f * t)) * MathF.Exp(-t * 70f)));

    /// <summary>Offline earnings paid: a shower of quick bright pings falling in pitch.</summary>
    public static AudioClip CoinShower => coinShower.Value;

    /// <summary>The day's reward collected: a rising three-note fanfare.</summary>
    public static AudioClip DailyReward => dailyReward.Value;

    /// <summary>A notice banner dropping in: a soft two-note chime, high then low, that asks for a look.</summary>
    public static AudioClip Notice => notice.Value;

    private static readonly Lazy<AudioClip> notice = new(() => AudioClip.Synthesize("Notice", 0.42f, t =>
    {
        float local = t < 0.14f ? t : t - 0.14f;
        float f = t < 0.14f ? 880f : 659f;
        return 0.18f * (MathF.Sin(MathF.Tau * f * t) + 0.25f * MathF.Sin(MathF.Tau * 3 * f * t)) * MathF.Exp(-local * 9f);
    }));

    /// <summary>A tap that cannot be done (a price out of reach): a short low double buzz.</summary>
    public static AudioClip Deny => deny.Value;

    private static readonly Lazy<AudioClip> deny = new(() => AudioClip.Synthesize("Deny", 0.22f, t =>
    {
        float local = t < 0.11f ? t : t - 0.11f;
        float f = t < 0.11f ? 196f : 165f;
        // A touch of the third harmonic makes it buzz rather than hum.
        return 0.22f * (MathF.Sin(MathF.Tau * f * t) + 0.35f * MathF.Sin(MathF.Tau * 3 * f * t)) * MathF.Exp(-local * 24f);
    }));

    /// <summary>The connection lost: a low double knock.</summary>
    public static AudioClip ConnectionLost => connectionLost.Value;

    private static readonly Lazy<AudioClip> coinShower = new(() => AudioClip.Synthesize("OfflineCoins", 0.5f, t =>
    {
        float k = MathF.Floor(t / 0.07f);
        float local = t - k * 0.07f;
        float f = 1560f - k * 90f;
        return 0.2f * MathF.Sin(MathF.Tau * f * local) * MathF.Exp(-local * 38f) * (1 - t * 1.6f);
    }));

    private static readonly Lazy<AudioClip> dailyReward = new(() => AudioClip.Synthesize("DailyRewardFanfare", 0.6f, t =>
    {
        float f = t < 0.12f ? 523f : t < 0.24f ? 659f : 784f;
        float local = t < 0.12f ? t : t < 0.24f ? t - 0.12f : t - 0.24f;
        return 0.2f * (MathF.Sin(MathF.Tau * f * t) + 0.3f * MathF.Sin(MathF.Tau * 2 * f * t)) * MathF.Exp(-local * 7f);
    }));

    private static readonly Lazy<AudioClip> connectionLost = new(() => AudioClip.Synthesize("GateError", 0.34f, t =>
    {
        float local = t < 0.15f ? t : t - 0.15f;
        float f = t < 0.15f ? 330f : 247f;
        return 0.22f * MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-local * 16f);
    }));

    private static readonly Lazy<AudioClip> popUpOpen = new(() => AudioClip.Synthesize("ResultsOpen", 0.28f, t =>
    {
        float f = t < 0.1f ? 660f : 990f;
        return 0.22f * MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-(t < 0.1f ? t : t - 0.1f) * 14f);
    }));

    private static readonly Lazy<AudioClip> popUpClose = new(() => AudioClip.Synthesize("ResultsClose", 0.14f,
        t => 0.18f * MathF.Sin(MathF.Tau * (720f - 2200f * t) * t) * MathF.Exp(-t * 22f)));

    private static readonly Lazy<AudioClip> statUpgrade = new(() => AudioClip.Synthesize("StatUpgrade", 0.22f,
        t => 0.3f * MathF.Sin(MathF.Tau * (t < 0.09f ? 784f : 1175f) * t) * MathF.Exp(-t * 12f)));

    private static readonly Lazy<AudioClip> catchClaim = new(() => AudioClip.Synthesize("CatchClaim", 0.35f,
        t => 0.25f * (MathF.Sin(MathF.Tau * 1319f * t) + 0.5f * MathF.Sin(MathF.Tau * 1976f * t)) * MathF.Exp(-t * 9f)));

    private static readonly Lazy<AudioClip> cashInTick = new(() => AudioClip.Synthesize("CashInTick", 0.08f,
        t => 0.35f * MathF.Sin(MathF.Tau * 1568f * t) * MathF.Exp(-t * 45f)));

    /// <summary>An item caught on the hook: a quick rising "bloop" under water.</summary>
    public static AudioClip Catch => itemCatch.Value;

    /// <summary>A bomb blowing up: a low thump under a burst of noise, dying away.</summary>
    public static AudioClip Bomb => bomb.Value;

    /// <summary>Money counting up on a counter: a soft tick, one per step.</summary>
    public static AudioClip CountTick => countTick.Value;

    private static readonly Lazy<AudioClip> itemCatch = new(() => AudioClip.Synthesize("Catch", 0.12f,
        t => 0.3f * MathF.Sin(MathF.Tau * (420f + 5200f * t) * t) * MathF.Exp(-t * 30f)));

    private static readonly Lazy<AudioClip> bomb = new(() => AudioClip.Synthesize("Bomb", 0.7f, t =>
    {
        float thump = MathF.Sin(MathF.Tau * (95f - 60f * t) * t) * MathF.Exp(-t * 5f);
        float noise = Noise(t) * MathF.Exp(-t * 9f);
        return 0.45f * thump + 0.3f * noise;
    }));

    private static readonly Lazy<AudioClip> countTick = new(() => AudioClip.Synthesize("CountTick", 0.05f,
        t => 0.16f * MathF.Sin(MathF.Tau * 2093f * t) * MathF.Exp(-t * 80f)));

    // White noise that is the same on every run: a hash of the sample time.
    private static float Noise(float t)
    {
        float x = MathF.Sin(t * 91_331.7f) * 43_758.545f;
        return (x - MathF.Floor(x)) * 2f - 1f;
    }

    /// <summary>The money gift's panel opening: a quick rising sweep.</summary>
    public static AudioClip MoneyOfferOpen => moneyOfferOpen.Value;

    /// <summary>The money gift's panel closing: a quick falling sweep.</summary>
    public static AudioClip MoneyOfferClose => moneyOfferClose.Value;

    /// <summary>The money gift taken: a cascade of coin clinks.</summary>
    public static AudioClip MoneyOfferClaim => moneyOfferClaim.Value;

    /// <summary>A power-up switching on: a rising shimmer.</summary>
    public static AudioClip PowerUpOn => powerUpOn.Value;

    /// <summary>A daily quest's gems collected: two bright chimes.</summary>
    public static AudioClip QuestCollect => questCollect.Value;

    private static readonly Lazy<AudioClip> moneyOfferOpen = new(() => AudioClip.Synthesize("MoneyOfferOpen", 0.25f,
        t => 0.22f * MathF.Sin(MathF.Tau * (660f + 600f * t) * t) * MathF.Exp(-t * 8f)));

    private static readonly Lazy<AudioClip> moneyOfferClose = new(() => AudioClip.Synthesize("MoneyOfferClose", 0.18f,
        t => 0.18f * MathF.Sin(MathF.Tau * (520f - 500f * t) * t) * MathF.Exp(-t * 12f)));

    private static readonly Lazy<AudioClip> moneyOfferClaim = new(() => AudioClip.Synthesize("MoneyOfferClaim", 0.6f,
        t => 0.22f * MathF.Sin(MathF.Tau * (1200f + 400f * MathF.Floor(t * 10f % 3f)) * t) * MathF.Exp(-(t * 10f % 1f) * 6f) * MathF.Exp(-t * 3f)));

    private static readonly Lazy<AudioClip> powerUpOn = new(() => AudioClip.Synthesize("PowerUpOn", 0.45f,
        t => 0.28f * MathF.Sin(MathF.Tau * (520f + 900f * t) * t) * MathF.Exp(-t * 5f)));

    private static readonly Lazy<AudioClip> questCollect = new(() => AudioClip.Synthesize("QuestCollect", 0.4f,
        t => 0.26f * MathF.Sin(MathF.Tau * (t < 0.12f ? 1047f : 1568f) * t) * MathF.Exp(-t * 7f)));
}
