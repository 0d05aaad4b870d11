using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.UI;

/// <summary>
/// A number popup: the label on this object rises by <see cref="Rise"/> reference units over
/// <see cref="Duration"/> seconds and fades out over the second half, then destroys its object (or only
/// deactivates it, for pooled popups). Replaying restarts it.
/// </summary>
public sealed class FloatingText : Component, IUpdatable
{
    private float _elapsed;
    private Vector2 _start;
    private Color _color = Color.White;
    private bool _playing;

    public float Duration { get; set; } = 1f;

    public float Rise { get; set; } = 150f;

    /// <summary>Fraction of the duration after which the fade begins.</summary>
    public float FadeStart { get; set; } = 0.5f;

    /// <summary>Keep moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Destroy the object at the end; otherwise deactivate it for reuse.</summary>
    public bool DestroyOnFinish { get; set; } = true;

    public bool IsPlaying => _playing;

    public event Action<FloatingText>? Finished;

    public Label? Label => GetComponent<Label>();

    /// <summary>Shows <paramref name="text"/> rising from <paramref name="anchoredPosition"/>; activates the object.</summary>
    public void Play(string text, Vector2 anchoredPosition, Color color)
    {
        GameObject.SetActive(true);
        var label = Label ?? GameObject.AddComponent<Label>();
        label.Text = text;
        label.Color = color;
        _color = color;
        _start = anchoredPosition;
        RectTransform.AnchoredPosition = anchoredPosition;
        _elapsed = 0;
        _playing = true;
    }

    /// <summary>Makes a popup under <paramref name="parent"/> and plays it; it destroys itself when done.</summary>
    public static FloatingText Spawn(RectTransform parent, string text, Vector2 anchoredPosition, Color color,
        float fontSize = 56f, float duration = 1f, float rise = 150f, FontHandle? font = null)
    {
        var go = parent.GameObject.CreateChild("FloatingText");
        var rt = go.RectTransform;
        rt.SizeDelta = new Vector2(600, fontSize * 1.5f);
        var label = go.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Font = font;
        label.WordWrap = false;
        var ft = go.AddComponent<FloatingText>();
        ft.Duration = duration;
        ft.Rise = rise;
        ft.Play(text, anchoredPosition, color);
        return ft;
    }

    void IUpdatable.Update()
    {
        if (!_playing) return;
        _elapsed += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = Duration > 0 ? Math.Clamp(_elapsed / Duration, 0, 1) : 1;
        float eased = 1 - (1 - t) * (1 - t);
        RectTransform.AnchoredPosition = _start + new Vector2(0, Rise * eased);
        float fade = t <= FadeStart ? 1 : 1 - (t - FadeStart) / MathF.Max(0.0001f, 1 - FadeStart);
        if (Label is { } label) label.Color = _color.WithAlpha(_color.a * fade);
        if (t < 1) return;
        _playing = false;
        Finished?.Invoke(this);
        if (DestroyOnFinish) GameObject.Destroy();
        else GameObject.SetActive(false);
    }
}
