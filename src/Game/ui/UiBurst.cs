using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

/// <summary>
/// A burst of sparkles out of the object's centre, drawn as UI: the catch card's reward effect.
/// Its sparkles are child images it makes on first play. Runs on real time.
/// </summary>
public sealed class UiBurst : Component, IUpdatable
{
    public int count = 12;
    public float radius = 190f;
    public float lifetime = 0.7f;
    public float sparkleSize = 46f;

    private readonly List<Image> sparkles = new();
    private float elapsed = -1f;

    public bool IsPlaying => elapsed >= 0f;

    public void Play()
    {
        if (sparkles.Count == 0) Build();
        elapsed = 0f;
        Apply();
    }

    public void Update()
    {
        if (elapsed < 0f) return;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= lifetime)
        {
            elapsed = -1f;
            foreach (var s in sparkles) s.GameObject.SetActive(false);
            return;
        }
        Apply();
    }

    private void Build()
    {
        var colors = Palette.SparkleColors;
        for (int i = 0; i < count; i++)
        {
            var image = Ui.Picture(GameObject, "Sparkle" + i, Ui.Center, Vector2.Zero, new Vector2(sparkleSize), Icons.Sparkle);
            image.Color = colors[i % colors.Count];
            image.RaycastTarget = false; // a sparkle over a button must not take its taps
            sparkles.Add(image);
        }
    }

    private void Apply()
    {
        float t = elapsed / lifetime;
        float travel = Easing.Evaluate(Ease.OutCubic, t);
        // Reduced motion keeps a few of the sparkles.
        int shown = ReducedMotion.Pieces(sparkles.Count);
        for (int i = 0; i < sparkles.Count; i++)
        {
            var s = sparkles[i];
            s.GameObject.SetActive(i < shown);
            // Golden-angle spread, every other sparkle a little shorter, so the ring looks scattered, not drawn.
            float angle = i * 2.39996f;
            float reach = radius * (i % 2 == 0 ? 1f : 0.7f) * travel;
            s.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            s.Transform.LocalScale = new Vector2(1.2f - 0.9f * t);
            s.Color = s.Color.WithAlpha(1f - t * t);
        }
    }
}
