using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;

/// <summary>The widgets the hub is made of: chunky buttons with a lip, cards with a drop shadow, shadowed text.</summary>
internal static class HubUi
{
    public static readonly FontHandle Bold = new("content/fonts/DejaVuSans-Bold.ttf", 96);

    public static readonly Color Shadow = new(0.02f, 0.07f, 0.14f, 0.35f);
    public static readonly Color TextShadow = new(0.04f, 0.11f, 0.19f, 0.55f);
    /// <summary>The grey of a button that cannot be pressed; light, so a red price still reads on it.</summary>
    public static readonly Color Disabled = Color.FromHex(0xC9D1DC);
    public static readonly Color DisabledLip = Color.FromHex(0x8C96A6);

    /// <summary>An empty UI object placed by anchor (pivot on the anchor).</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.RectTransform.Place(anchor, at, size);
        return go;
    }

    public static GameObject Stretch(GameObject parent, string name, Edges insets = default)
    {
        var go = parent.CreateChild(name);
        go.RectTransform.StretchToParent(insets);
        return go;
    }

    public static Image Fill(GameObject go, Color color, float radius = 0, Color? outline = null, float outlineWidth = 0)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        if (outline is Color o)
        {
            image.OutlineColor = o;
            image.OutlineWidth = outlineWidth;
        }
        return image;
    }

    public static Image Picture(GameObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var image = Box(parent, name, anchor, at, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The stroke and drop shadow of a label made by <see cref="Text"/>, to make it a title.</summary>
    public static void Outline(Label label, float width, Color color)
    {
        var shadow = label.GetComponent<LabelShadow>();
        if (shadow is null) return;
        shadow.outline = width;
        shadow.offset = new Vector2(0, width + 3);
        shadow.Color = color;
    }

    /// <summary>A label filling its parent, bold, with a soft drop shadow underneath.</summary>
    public static Label Text(GameObject parent, string name, string text, float size, Color color,
        Alignment alignment = Alignment.Center, bool shadow = true)
    {
        var go = Stretch(parent, name);
        return TextOn(go, text, size, color, alignment, shadow);
    }

    /// <summary>A label in a rectangle of its own.</summary>
    public static Label Text(GameObject parent, string name, string text, float size, Color color,
        Vector2 anchor, Vector2 at, Vector2 box, Alignment alignment = Alignment.Center, bool shadow = true)
    {
        var go = Box(parent, name, anchor, at, box);
        return TextOn(go, text, size, color, alignment, shadow);
    }

    private static Label TextOn(GameObject go, string text, float size, Color color, Alignment alignment, bool shadow)
    {
        // The shadow draws first: graphics on one object paint in the order they were added.
        if (shadow) go.AddComponent(new LabelShadow { Color = TextShadow, offset = new Vector2(0, MathF.Max(2f, size * 0.06f)) });
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Font = Bold;
        label.Color = color;
        label.Alignment = alignment;
        label.WordWrap = false;
        label.AutoShrink = true;
        label.MinFontSize = size * 0.45f;
        return label;
    }

    /// <summary>A rounded panel over a darker copy of itself a few units lower: the card or button looks raised.</summary>
    public static (GameObject Root, Image Face, Image Lip) Raised(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size,
        Color face, Color lip, float radius, float depth = 10, Color? outline = null)
    {
        var root = Box(parent, name, anchor, at, size);
        var lipGo = Stretch(root, "Lip");
        lipGo.RectTransform.OffsetMin = new Vector2(0, -depth);
        lipGo.RectTransform.OffsetMax = new Vector2(0, -depth);
        var lipImage = Fill(lipGo, lip, radius, outline, outline is null ? 0 : 4);
        var faceGo = Stretch(root, "Face");
        var faceImage = Fill(faceGo, face, radius, outline, outline is null ? 0 : 4);
        return (root, faceImage, lipImage);
    }

    /// <summary>A soft shadow under a card: a dark rounded rectangle just below it.</summary>
    public static void DropShadow(GameObject card, float radius, float depth = 14)
    {
        var go = Stretch(card, "Shadow");
        go.RectTransform.OffsetMin = new Vector2(4, -depth);
        go.RectTransform.OffsetMax = new Vector2(-4, -depth + 4);
        Fill(go, Shadow, radius).RaycastTarget = false;
    }

    /// <summary>
    /// A raised button: the button and its hit area on the root, the lip and face below it. Its face
    /// turns grey while the button is not interactable.
    /// </summary>
    public static (Button Button, Image Face) ChunkyButton(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size,
        Color face, Color lip, float radius)
    {
        var (root, faceImage, lipImage) = Raised(parent, name, anchor, at, size, face, lip, radius, 9, DiveArt.Palette.PanelBorder);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.DisabledTint = Color.White;
        root.AddComponent(new ButtonFace { button = button, face = faceImage, lip = lipImage, faceColor = face, lipColor = lip });
        return (button, faceImage);
    }

    /// <summary>A full-rectangle, see-through hit area on an object, so a button catches taps all over it.</summary>
    public static Image HitArea(GameObject go)
    {
        var image = go.AddComponent<Image>();
        image.Color = Color.Clear;
        return image;
    }
}

/// <summary>Greys a raised button's face and lip while its button cannot be pressed.</summary>
public sealed class ButtonFace : Component, ILateUpdatable
{
    public Button? button;
    public Image? face;
    public Image? lip;
    public Color faceColor;
    public Color lipColor;

    public void LateUpdate()
    {
        if (button is null) return;
        bool on = button.Interactable;
        if (face is not null) face.Color = on ? faceColor : HubUi.Disabled;
        if (lip is not null) lip.Color = on ? lipColor : HubUi.DisabledLip;
    }
}

/// <summary>
/// Draws the label on the same object a second time, offset and dark, underneath it. Add it before the
/// label. Line widths are measured once per text and size.
/// </summary>
public sealed class LabelShadow : Graphic
{
    /// <summary>Reference units, y down.</summary>
    public Vector2 offset = new(0, 5);
    /// <summary>Above 0, the text is also stroked all round by this many reference units: a chunky title look.</summary>
    public float outline;

    private readonly List<float> widths = new();
    private string? measuredText;
    private float measuredSize = -1;
    private float measuredWidth = -1;

    public LabelShadow() => RaycastTarget = false;

    protected override void OnPaint(UiPaintContext ctx, Rect rect, Color color)
    {
        var label = GetComponent<Label>();
        if (label is null || !label.Enabled || label.Text.Length == 0) return;
        var g = ctx.Graphics;
        int lines = label.LineCount;
        float size = label.RenderedFontSize;
        if (!ReferenceEquals(measuredText, label.Text) || measuredSize != size || measuredWidth != rect.Width || widths.Count != lines)
        {
            widths.Clear();
            for (int i = 0; i < lines; i++) widths.Add(g.MeasureText(label.Font, label.GetLine(i), size, label.CharacterSpacing).X);
            measuredText = label.Text;
            measuredSize = size;
            measuredWidth = rect.Width;
        }

        int a = (int)label.Alignment;
        float fx = a % 3 * 0.5f, fy = a / 3 * 0.5f;
        float advance = size * label.LineSpacing;
        float block = lines == 0 ? 0 : size + (lines - 1) * advance;
        float y = rect.Y + (rect.Height - block) * fy + offset.Y;
        var c = color.WithAlpha(color.a * label.Color.a);
        for (int i = 0; i < lines; i++)
        {
            string text = label.GetLine(i);
            if (text.Length > 0)
            {
                var at = new Vector2(rect.X + (rect.Width - widths[i]) * fx, y);
                g.DrawText(label.Font, text, at + offset, size, c, label.CharacterSpacing);
                if (outline > 0)
                    foreach (var d in Around)
                        g.DrawText(label.Font, text, at + d * outline, size, c, label.CharacterSpacing);
            }
            y += advance;
        }
    }

    private static readonly Vector2[] Around =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.707f, 0.707f), new(-0.707f, 0.707f), new(0.707f, -0.707f), new(-0.707f, -0.707f),
    ];
}

/// <summary>An endless, gentle motion while the object is shown: a breathing scale or a bob up and down. Real time.</summary>
public sealed class UiLoop : Component
{
    public enum Motion { Scale, Bob }

    public Motion motion = Motion.Scale;
    /// <summary>Peak scale, or the bob's height in reference units.</summary>
    public float amount = 1.08f;
    /// <summary>Seconds of one way.</summary>
    public float period = 0.6f;

    private TweenHandle tween;
    private Vector2 rest;

    protected override void OnEnable()
    {
        if (motion == Motion.Scale)
        {
            Transform.LocalScale = Vector2.One;
            tween = Transform.TweenScale(amount, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        }
        else
        {
            rest = RectTransform.AnchoredPosition;
            tween = RectTransform.TweenAnchorPos(rest + new Vector2(0, amount), period).SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        }
    }

    protected override void OnDisable()
    {
        tween.Kill();
        if (motion == Motion.Scale) Transform.LocalScale = Vector2.One;
        else RectTransform.AnchoredPosition = rest;
    }
}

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
        var colors = DiveArt.SparkleColors;
        for (int i = 0; i < count; i++)
        {
            var image = HubUi.Picture(GameObject, "Sparkle" + i, DiveArt.Sparkle, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(sparkleSize));
            image.Color = colors[i % colors.Count];
            sparkles.Add(image);
        }
    }

    private void Apply()
    {
        float t = elapsed / lifetime;
        float travel = Easing.Evaluate(Ease.OutCubic, t);
        for (int i = 0; i < sparkles.Count; i++)
        {
            var s = sparkles[i];
            s.GameObject.SetActive(true);
            // Golden-angle spread, every other sparkle a little shorter, so the ring looks scattered, not drawn.
            float angle = i * 2.39996f;
            float reach = radius * (i % 2 == 0 ? 1f : 0.7f) * travel;
            s.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            s.Transform.LocalScale = new Vector2(1.2f - 0.9f * t);
            s.Color = s.Color.WithAlpha(1f - t * t);
        }
    }
}
