using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;
using static ArtInk;

/// <summary>The pieces both result popups are made of: the dimmed backdrop, the card, chunky buttons, labels.</summary>
internal static class ResultsUi
{
    public static readonly FontHandle Bold = new("content/fonts/DejaVuSans-Bold.ttf", 96);

    public static readonly Color Backdrop = Hex(0x061222, 0f);
    public static readonly Color CardShadow = Hex(0x000000, 0.28f);
    public static readonly Color Ink = DiveArt.Palette.TextDark;
    public static readonly Color SoftInk = Hex(0x6E7B91);
    public static readonly Color Track = Hex(0xE8DCC4);

    /// <summary>A button face with its own darker base below it, so it reads as something to press.</summary>
    public static readonly Sprite Chunky = new DelegateSprite("ResultsChunkyButton", new Vector2(600, 160), DrawChunky);

    public static readonly Lazy<AudioClip> OpenClip = new(() => AudioClip.Synthesize("ResultsOpen", 0.28f, t =>
    {
        // Two rising notes, a quick bright "ta-da".
        float f = t < 0.1f ? 660f : 990f;
        return 0.22f * MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-(t < 0.1f ? t : t - 0.1f) * 14f);
    }));

    public static readonly Lazy<AudioClip> CloseClip = new(() => AudioClip.Synthesize("ResultsClose", 0.14f,
        t => 0.18f * MathF.Sin(MathF.Tau * (720f - 2200f * t) * t) * MathF.Exp(-t * 22f)));

    public static GameObject Node(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var go = parent.CreateChild(name);
        go.RectTransform.Place(new Vector2(0.5f, 0.5f), at, size);
        return go;
    }

    public static Image Panel(GameObject parent, string name, Vector2 at, Vector2 size, Color color, float radius)
    {
        var image = Node(parent, name, at, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Image Picture(GameObject parent, string name, Vector2 at, Vector2 size, Sprite sprite)
    {
        var image = Node(parent, name, at, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(GameObject parent, string name, Vector2 at, Vector2 size, string text, float fontSize, Color color, bool bold = true)
    {
        var label = Node(parent, name, at, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.AutoShrink = true;
        label.WordWrap = false;
        if (bold) label.Font = Bold;
        return label;
    }

    /// <summary>The card every popup sits on, with a soft shadow under it.</summary>
    public static void Card(GameObject panel, Vector2 size)
    {
        Panel(panel, "Shadow", new Vector2(0, -22), size, CardShadow, 72).RaycastTarget = false;
        var card = Panel(panel, "Card", Vector2.Zero, size, DiveArt.Palette.Card, 72);
        card.OutlineColor = DiveArt.Palette.CardBorder;
        card.OutlineWidth = 8;
    }

    /// <summary>
    /// A chunky button; its content goes under the returned face object, which is lifted above the
    /// base so labels centre on the face.
    /// </summary>
    public static (Button Button, GameObject Face) ChunkyButton(GameObject parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var go = Node(parent, name, at, size);
        var image = go.AddComponent<Image>();
        image.Sprite = Chunky;
        image.Color = color;
        var face = go.CreateChild("Face");
        face.RectTransform.StretchToParent(new Edges(0, ChunkDepth(size.Y), 0, 0));
        return (go.AddComponent<Button>(), face);
    }

    /// <summary>A quiet text button: no plate, just the words.</summary>
    public static Button TextButton(GameObject parent, string name, Vector2 at, Vector2 size, string text)
    {
        var go = Node(parent, name, at, size);
        go.AddComponent<Image>().Color = Color.White.WithAlpha(0f); // catches the tap
        var label = Text(go, "Text", Vector2.Zero, size, text, 50, SoftInk);
        label.RectTransform.StretchToParent();
        var button = go.AddComponent<Button>();
        button.TargetGraphic = label;
        return button;
    }

    /// <summary>The popup's shared animation on the canvas, over the backdrop and the panel.</summary>
    public static PopUp PopUpOn(GameObject canvas, GameObject root, Image backdrop, GameObject panel)
    {
        var audio = canvas.AddComponent<AudioSource>();
        var popUp = canvas.AddComponent<PopUp>();
        popUp.parent = root;
        popUp.background = backdrop;
        popUp.panel = panel.Transform;
        popUp.panelGroup = panel.AddComponent<CanvasGroup>();
        popUp.fadeDuration = 0.3f;
        popUp.scaleDuration = 0.45f;
        popUp.audioSource = audio;
        popUp.openSound = OpenClip.Value;
        popUp.closeSound = CloseClip.Value;
        return popUp;
    }

    /// <summary>The canvas and the popup root under it (full-screen, inactive until opened) with its backdrop.</summary>
    public static (GameObject Canvas, GameObject Root, Image Backdrop, GameObject Panel) Frame(Scene scene, string name, int sortOrder, Vector2 panelSize)
    {
        var canvas = scene.CreateUIObject(name + "Canvas");
        canvas.AddComponent<Canvas>().SortOrder = sortOrder;
        var root = canvas.CreateChild(name + "Popup");
        root.RectTransform.StretchToParent();
        root.SetActive(false);
        var backdrop = root.CreateChild("Backdrop");
        backdrop.RectTransform.StretchToParent();
        var image = backdrop.AddComponent<Image>();
        image.Color = Backdrop; // the popup fades it in; it also keeps taps off the game below
        var panel = Node(root, "Panel", new Vector2(0, 40), panelSize);
        Card(panel, panelSize);
        return (canvas, root, image, panel);
    }

    private static float ChunkDepth(float height) => MathF.Round(height * 0.09f);

    // Drawing space is y down: the base is the whole rect, the face the rect less the base's depth.
    private static void DrawChunky(IGraphics g, Rect r, Color tint)
    {
        float depth = ChunkDepth(r.Height);
        var face = new Rect(r.X, r.Y, r.Width, r.Height - depth);
        float radius = MathF.Min(face.Height * 0.36f, face.Width / 2);
        g.FillRoundedRect(r, radius, Darker(tint, 0.3f));
        g.FillRoundedRect(face, radius, tint);
        var shine = new Rect(face.X + radius * 0.8f, face.Y + face.Height * 0.09f, face.Width - radius * 1.6f, face.Height * 0.13f);
        g.FillRoundedRect(shine, shine.Height / 2, Lighter(tint, 0.3f).WithAlpha(tint.a * 0.4f));
    }
}
