using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using ResourceSystem;
using Utility;

/// <summary>
/// A reward paying in where the player won it: sparkles burst there, its "+N" rises, and a handful of
/// coins or gems fly up to the counter they land on, each arrival ticking and nudging the counter. One per
/// scene, on a canvas over the popups, so it still shows as the popup it came from closes. Real time.
/// </summary>
public sealed class RewardFlight : Component, IUpdatable
{
    /// <summary>Over the popups and the counters lifted above them, under the tutorial's hand-off and the gate.</summary>
    public const int SortOrder = 61;
    public const string CanvasName = "RewardFlightCanvas";

    public AudioSource? audioSource;
    public Transform? moneyCounter;
    public Transform? gemCounter;
    /// <summary>Each coin or gem landing on its counter.</summary>
    public AudioClip? arriveClip;
    public UiBurst? burst;
    public int iconCount = 7;
    public float iconSize = 92f;
    public float flightSeconds = 0.7f;
    /// <summary>Seconds between one icon's take-off and the next.</summary>
    public float stagger = 0.06f;

    private readonly List<Flyer> flyers = new();

    /// <summary>Icons still on their way.</summary>
    public int InFlight => flyers.Count(f => f.Image.GameObject.ActiveSelf);

    /// <summary>The flight over this scene, landing on the counters of <paramref name="counters"/>.</summary>
    public static RewardFlight Create(Scene scene, ResourcesFeedback counters)
    {
        var canvas = Ui.Canvas(scene, CanvasName, SortOrder);
        var burstBox = Ui.Box(canvas, "Burst", Ui.Center, Vector2.Zero, new Vector2(10, 10));
        var flight = canvas.AddComponent(new RewardFlight
        {
            audioSource = canvas.AddComponent<AudioSource>(),
            moneyCounter = counters.money.transform,
            gemCounter = counters.gem.transform,
            arriveClip = Sounds.CountTick,
            burst = burstBox.AddComponent(new UiBurst { count = 14, radius = 220f, lifetime = 0.75f }),
        });
        return flight;
    }

    /// <summary>Plays <paramref name="amount"/> of the resource named <paramref name="resource"/> ("Money" or "Gem") paying in.</summary>
    public void Pay(Vector2 fromScreen, string resource, float amount, AudioClip? winClip)
    {
        bool gem = resource == ResourceManager.GemName;
        Play(fromScreen, gem ? Icons.Gem : Icons.Money, gem ? gemCounter : moneyCounter,
            "+" + NumberFormatter.Format(amount, NumberToLetterRounds.Round), winClip);
    }

    /// <summary>
    /// Plays a reward of <paramref name="amountText"/> won at <paramref name="fromScreen"/> (screen pixels), its
    /// <paramref name="icon"/>s flying to <paramref name="counter"/> (none: the burst and the text only), with
    /// <paramref name="winClip"/>.
    /// </summary>
    public void Play(Vector2 fromScreen, Sprite icon, Transform? counter, string amountText, AudioClip? winClip)
    {
        audioSource.PlayOneTime(winClip);
        HapticManager.instance?.VibrateSoft();
        if (burst != null)
        {
            burst.RectTransform.ScreenPosition = fromScreen;
            burst.Play();
        }
        if (amountText.Length > 0)
            Ui.PopupText(RectTransform, amountText, RectTransform.ScreenToLocalPoint(fromScreen), Palette.Accent, Palette.PanelBorder,
                fontSize: 84f, duration: 1.1f, rise: 170f, unscaled: true);
        if (counter is not RectTransform target) return;

        for (int i = 0; i < iconCount; i++)
        {
            var flyer = Idle() ?? NewFlyer();
            flyer.Image.Sprite = icon;
            flyer.Target = target;
            flyer.From = fromScreen;
            // Each takes off on its own side, so the handful fans out before it gathers on the counter.
            float side = (i % 2 == 0 ? 1f : -1f) * (0.4f + 0.6f * (i / (float)iconCount));
            flyer.Bend = new Vector2(side * 160f, -120f - 40f * (i % 3));
            flyer.Elapsed = -i * stagger;
            flyer.Image.GameObject.SetActive(true);
            flyer.Image.RectTransform.ScreenPosition = fromScreen;
            flyer.Image.Transform.LocalScale = Vector2.Zero;
        }
    }

    public void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        foreach (var f in flyers)
        {
            if (!f.Image.GameObject.ActiveSelf) continue;
            f.Elapsed += dt;
            if (f.Elapsed < 0) continue;
            float t = MathF.Min(1f, f.Elapsed / flightSeconds);
            if (t >= 1f || f.Target is null || f.Target.GameObject.IsDestroyed)
            {
                f.Image.GameObject.SetActive(false);
                if (t >= 1f && f.Target is { } landed && !landed.GameObject.IsDestroyed) Land(landed);
                continue;
            }
            // A curve through a point beside and above the start, ending on the counter's centre.
            var to = f.Target.ScreenRect.Center;
            var control = (f.From + to) / 2 + ToScreen(f.Bend);
            float e = Easing.Evaluate(Ease.InOutSine, t);
            var a = Vector2.Lerp(f.From, control, e);
            var b = Vector2.Lerp(control, to, e);
            f.Image.RectTransform.ScreenPosition = Vector2.Lerp(a, b, e);
            float grow = MathF.Min(1f, t * 5f);
            f.Image.Transform.LocalScale = new Vector2(grow * (1f - 0.35f * t));
        }
    }

    private void Land(RectTransform counter)
    {
        audioSource.PlayOneTime(arriveClip);
        Runtime.Tweens.KillAll(counter);
        counter.LocalScale = Vector2.One;
        counter.TweenScale(1.12f, 0.07f).SetLoops(2, LoopType.Yoyo).SetUnscaled();
    }

    // Bends are written in reference units (y up); the flight runs in screen pixels (y down).
    private Vector2 ToScreen(Vector2 reference) =>
        RectTransform.Canvas is { } canvas ? canvas.CanvasToScreenVector(reference) : new Vector2(reference.X, -reference.Y);

    private Flyer? Idle() => flyers.FirstOrDefault(f => !f.Image.GameObject.ActiveSelf);

    private Flyer NewFlyer()
    {
        var image = Ui.Picture(GameObject, "Flyer" + flyers.Count, Ui.Center, Vector2.Zero, new Vector2(iconSize), Icons.Money);
        var flyer = new Flyer(image);
        flyers.Add(flyer);
        return flyer;
    }

    private sealed class Flyer(Image image)
    {
        public Image Image { get; } = image;
        public RectTransform? Target;
        public Vector2 From;
        public Vector2 Bend;
        public float Elapsed;
    }
}
