using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using static ArtInk;

/// <summary>
/// The kit every screen is built with. One argument order everywhere: the parent, the object's name,
/// where it sits (anchor, position from the anchor, size; or stretched over the parent), then what it
/// shows (text, sprite, colour), then its style. Colours come from <see cref="Palette"/>, pictures
/// from <see cref="Icons"/>, sounds from <see cref="Sounds"/>.
/// <para>
/// A screen: <c>var canvas = Ui.Canvas(scene, "ShopCanvas", sortOrder);</c>, then boxes, plates,
/// pictures, texts and buttons under it, e.g.
/// <c>Ui.Text(card, "Title", Ui.Top, new(0, -20), new(600, 80), "Shop", 60, Palette.Text, shadow: true)</c> and
/// <c>var (buy, _) = Ui.RaisedButton(card, "BuyButton", Ui.Bottom, new(0, 30), new(400, 120), Palette.Button, Palette.ButtonShadow, 40)</c>.
/// A popup over the game is always a <see cref="Panel"/>: <see cref="Panel.Create"/> (backdrop, card, title,
/// close button, Esc closes the topmost), <see cref="Panel.Over"/> for a card built its own way around a
/// <see cref="PopUpOn"/> animation, <see cref="Panel.Following"/> for a screen its controller shows and
/// hides; a button on the hub's side goes on the <see cref="HubRail"/>
/// (<see cref="HubRail.Add"/>). Name every button the tests and the autoplay bot tap with a constant.
/// </para>
/// </summary>
public static class Ui
{
    /// <summary>The folder the fonts ship in, relative to the game's own folder.</summary>
    public const string FontFolder = "content/fonts";
    /// <summary>The regular face: the backend draws every label without a font of its own with it.</summary>
    public const string RegularFontFile = FontFolder + "/DejaVuSans.ttf";
    public const string BoldFontFile = FontFolder + "/DejaVuSans-Bold.ttf";

    /// <summary>The bold face of titles, counters and buttons.</summary>
    public static readonly FontHandle Bold = new(BoldFontFile, 96);

    // Anchors, as fractions of the parent (y up).
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    // ---- places ----

    /// <summary>A screen-sized canvas drawn in <paramref name="sortOrder"/> (higher on top).</summary>
    public static GameObject Canvas(Scene scene, string name, int sortOrder)
    {
        var root = scene.CreateUIObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>
    /// An empty UI object placed by anchor. Its pivot (the point of it that sits at <paramref name="at"/>)
    /// is the anchor unless <paramref name="pivot"/> says otherwise: (0, 0.5) puts its left edge there.
    /// Every placing call of the kit takes the same last argument.
    /// </summary>
    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.CreateChild(name);
        go.RectTransform.Place(anchor, at, size);
        if (pivot is Vector2 p) go.RectTransform.Pivot = p;
        return go;
    }

    /// <summary>An empty UI object over its parent, less the insets.</summary>
    public static GameObject Stretch(GameObject parent, string name, Edges insets = default)
    {
        var go = parent.CreateChild(name);
        go.RectTransform.StretchToParent(insets);
        return go;
    }

    // ---- surfaces ----

    /// <summary>Paints an object with a (rounded, optionally outlined) colour.</summary>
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

    /// <summary>A rounded plate of one colour, placed by anchor.</summary>
    public static Image Plate(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color, float radius,
        Color? outline = null, float outlineWidth = 0, Vector2? pivot = null) =>
        Fill(Box(parent, name, anchor, at, size, pivot), color, radius, outline, outlineWidth);

    /// <summary>A sprite kept to its aspect; it lets taps through.</summary>
    public static Image Picture(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Sprite sprite, Vector2? pivot = null)
    {
        var image = Box(parent, name, anchor, at, size, pivot).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A full-rectangle, see-through hit area on an object, so a button catches taps all over it.</summary>
    public static Image HitArea(GameObject go) => Fill(go, Color.Clear);

    /// <summary>A soft shadow under a card: a dark rounded rectangle just below it.</summary>
    public static void DropShadow(GameObject card, float radius, float depth = 14)
    {
        var go = Stretch(card, "Shadow");
        go.RectTransform.OffsetMin = new Vector2(4, -depth);
        go.RectTransform.OffsetMax = new Vector2(-4, -depth + 4);
        Fill(go, Palette.Shadow, radius).RaycastTarget = false;
    }

    /// <summary>A rounded panel over a darker copy of itself a few units lower: the card or button looks raised.</summary>
    public static (GameObject Root, Image Face, Image Lip) Raised(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size,
        Color face, Color lip, float radius, float depth = 10, Color? outline = null, Vector2? pivot = null)
    {
        var root = Box(parent, name, anchor, at, size, pivot);
        var lipGo = Stretch(root, "Lip");
        lipGo.RectTransform.OffsetMin = new Vector2(0, -depth);
        lipGo.RectTransform.OffsetMax = new Vector2(0, -depth);
        var lipImage = Fill(lipGo, lip, radius, outline, outline is null ? 0 : 4);
        var faceImage = Fill(Stretch(root, "Face"), face, radius, outline, outline is null ? 0 : 4);
        return (root, faceImage, lipImage);
    }

    /// <summary>The cream card a result popup sits on, with a soft shadow under it.</summary>
    public static void Card(GameObject panel, Vector2 size)
    {
        Plate(panel, "Shadow", Center, new Vector2(0, -22), size, Palette.CardShadow, 72).RaycastTarget = false;
        Plate(panel, "Card", Center, Vector2.Zero, size, Palette.Card, 72, Palette.CardBorder, 8);
    }

    // ---- text ----

    /// <summary>
    /// A label in a rectangle of its own: one line, shrunk to fit. Bold unless <paramref name="bold"/> is
    /// false; <paramref name="shadow"/> puts a soft drop shadow under it (see <see cref="Outline"/> for titles).
    /// </summary>
    public static Label Text(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string text, float fontSize, Color color,
        Alignment alignment = Alignment.Center, bool shadow = false, bool bold = true, Vector2? pivot = null) =>
        TextOn(Box(parent, name, anchor, at, size, pivot), text, fontSize, color, alignment, shadow, bold);

    /// <summary>A label filling its parent.</summary>
    public static Label Text(GameObject parent, string name, string text, float fontSize, Color color,
        Alignment alignment = Alignment.Center, bool shadow = false, bool bold = true) =>
        TextOn(Stretch(parent, name), text, fontSize, color, alignment, shadow, bold);

    /// <summary>The label on an object of its own making; for a label on an object that already has a graphic, add a child.</summary>
    public static Label TextOn(GameObject go, string text, float fontSize, Color color,
        Alignment alignment = Alignment.Center, bool shadow = false, bool bold = true)
    {
        // The shadow draws first: graphics on one object paint in the order they were added.
        if (shadow) go.AddComponent(new LabelShadow { Color = Palette.TextShadow, offset = new Vector2(0, MathF.Max(2f, fontSize * 0.06f)) });
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        if (bold) label.Font = Bold;
        label.Color = color;
        label.Alignment = alignment;
        label.WordWrap = false;
        label.AutoShrink = true;
        label.MinFontSize = fontSize * 0.45f;
        return label;
    }

    /// <summary>
    /// A rising, fading "+N" popup: bold, stroked all round in <paramref name="outline"/> so it reads on any
    /// water, and kept inside its parent's rectangle. It destroys itself when done.
    /// </summary>
    public static FloatingText PopupText(RectTransform parent, string text, Vector2 at, Color color, Color outline,
        float fontSize = 72f, float duration = 0.9f, float rise = 140f, bool unscaled = false)
    {
        var go = parent.GameObject.CreateChild("FloatingText");
        var size = PopupSize(text, fontSize * parent.GameObject.Runtime.UI.TextScale);
        go.RectTransform.SizeDelta = size;
        go.AddComponent(new LabelShadow { Color = outline, outline = MathF.Max(3f, fontSize * 0.07f), offset = new Vector2(0, MathF.Max(3f, fontSize * 0.08f)) });
        var label = go.AddComponent<Label>();
        label.Font = Bold;
        label.FontSize = fontSize;
        label.WordWrap = false;
        var popup = go.AddComponent<FloatingText>();
        popup.Duration = duration;
        popup.Rise = rise;
        popup.UseUnscaledTime = unscaled;
        popup.Play(text, KeepInside(parent, at, size, rise), color);
        return popup;
    }

    // Where a popup of this size may start so that neither it nor its rise leaves the parent (anchored at the centre).
    /// <summary>The box a popup of this text takes at this drawn size (the player's text size included).</summary>
    public static Vector2 PopupSize(string text, float fontSize) => new(fontSize * 0.62f * text.Length + 24, fontSize * 1.4f);

    internal static Vector2 KeepInside(RectTransform parent, Vector2 at, Vector2 size, float rise)
    {
        var half = parent.Rect.Size / 2;
        float x = half.X > size.X / 2 ? Math.Clamp(at.X, -half.X + size.X / 2, half.X - size.X / 2) : 0;
        float y = half.Y > size.Y / 2 + rise ? Math.Clamp(at.Y, -half.Y + size.Y / 2, half.Y - size.Y / 2 - rise) : at.Y;
        return new Vector2(x, y);
    }

    /// <summary>The stroke and drop shadow of a label made with a shadow, to make it a chunky title.</summary>
    public static Label Outline(Label label, float width, Color color)
    {
        var shadow = label.GetComponent<LabelShadow>();
        if (shadow is null) return label;
        shadow.outline = width;
        shadow.offset = new Vector2(0, width + 3);
        shadow.Color = color;
        return label;
    }

    // ---- buttons ----

    /// <summary>
    /// A raised button: the button and its hit area on the root, the lip and face below it. Its face
    /// turns grey while the button is not interactable.
    /// </summary>
    public static (Button Button, Image Face) RaisedButton(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size,
        Color face, Color lip, float radius, Vector2? pivot = null)
    {
        var (root, faceImage, lipImage) = Raised(parent, name, anchor, at, size, face, lip, radius, 9, Palette.PanelBorder, pivot);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.DisabledTint = Color.White;
        root.AddComponent(new ButtonFace { button = button, face = faceImage, lip = lipImage, faceColor = face, lipColor = lip });
        return (button, faceImage);
    }

    /// <summary>
    /// A chunky button drawn as one plate with its own darker base; its content goes under the returned
    /// face object, which is lifted above the base so labels centre on the face.
    /// </summary>
    public static (Button Button, GameObject Face) ChunkyButton(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color,
        Vector2? pivot = null)
    {
        var go = Box(parent, name, anchor, at, size, pivot);
        var image = go.AddComponent<Image>();
        image.Sprite = Chunky;
        image.Color = color;
        var face = go.CreateChild("Face");
        face.RectTransform.StretchToParent(new Edges(0, ChunkDepth(size.Y), 0, 0));
        return (go.AddComponent<Button>(), face);
    }

    /// <summary>A flat pill button with a dark rim and a white caption.</summary>
    public static Button PillButton(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string text, Color fill, float fontSize = 64,
        Vector2? pivot = null)
    {
        var go = Plate(parent, name, anchor, at, size, fill, size.Y / 2, Palette.PanelBorder, 4, pivot).GameObject;
        Text(go, "Text", text, fontSize, Palette.Text, bold: false);
        return go.AddComponent<Button>();
    }

    /// <summary>A quiet text button: no plate, just the words.</summary>
    public static Button TextButton(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string text, Vector2? pivot = null)
    {
        var go = Box(parent, name, anchor, at, size, pivot);
        HitArea(go);
        var label = Text(go, "Text", text, 50, Palette.SoftInk);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = label;
        return button;
    }

    /// <summary>A round close button with a white cross, red like every close on the hub.</summary>
    public static Button CloseButton(GameObject parent, string name, Vector2 anchor, Vector2 at, float size = 112, Vector2? pivot = null)
    {
        var (close, _) = RaisedButton(parent, name, anchor, at, new Vector2(size), Palette.Bad, Palette.BadShadow, size / 2, pivot);
        Picture(close.GameObject, "Icon", Center, new Vector2(0, 2), new Vector2(size * 0.75f), Icons.Close);
        return close;
    }

    // ---- popups ----

    /// <summary>
    /// The shared popup animation on <paramref name="host"/>: the backdrop fades to <paramref name="dim"/>,
    /// the panel springs in, with the popup sounds.
    /// </summary>
    public static PopUp PopUpOn(GameObject host, GameObject root, Image backdrop, GameObject panel,
        float dim = 0.85f, float fadeSeconds = 0.3f, float scaleSeconds = 0.45f, bool sound = true)
    {
        var popUp = host.AddComponent(new PopUp
        {
            parent = root,
            background = backdrop,
            alpha = dim,
            fadeDuration = fadeSeconds,
            panel = panel.Transform,
            scaleDuration = scaleSeconds,
            panelGroup = panel.AddComponent<CanvasGroup>(),
        });
        if (sound)
        {
            popUp.audioSource = host.GetComponent<AudioSource>() ?? host.AddComponent<AudioSource>();
            popUp.openSound = Sounds.PopUpOpen;
            popUp.closeSound = Sounds.PopUpClose;
        }
        return popUp;
    }

    /// <summary>A see-through backdrop over the whole parent, ready to fade in; it keeps taps off what is below.</summary>
    public static Image Backdrop(GameObject parent, Color color) => Fill(Stretch(parent, "Backdrop"), color.WithAlpha(0f));

    /// <summary>A result popup's canvas and its root (full-screen, inactive until opened) with the backdrop and the cream card.</summary>
    public static (GameObject Canvas, GameObject Root, Image Backdrop, GameObject Panel) CardPopup(Scene scene, string name, int sortOrder, Vector2 panelSize)
    {
        var canvas = Canvas(scene, name + "Canvas", sortOrder);
        var root = Stretch(canvas, name + "Popup");
        root.SetActive(false);
        var backdrop = Backdrop(root, Palette.Night);
        var panel = Box(root, "Panel", Center, new Vector2(0, 40), panelSize);
        Card(panel, panelSize);
        return (canvas, root, backdrop, panel);
    }

    /// <summary>A dim over the whole parent and a cream card on it that pops in whenever it is shown.</summary>
    public static GameObject DimmedCard(GameObject parent, Vector2 at, Vector2 size)
    {
        Fill(Stretch(parent, "Dim"), Palette.Overlay); // and no tap reaches what is below
        var panel = Box(parent, "Panel", Center, at, size);
        Card(panel, size);
        panel.AddComponent<PopInOnEnable>();
        return panel;
    }

    /// <summary>The title ribbon across the top edge of a card of <paramref name="cardSize"/>; red for bad news.</summary>
    public static Label Ribbon(GameObject card, Vector2 cardSize, float width, string title, float fontSize, Color color, bool red = false)
    {
        var ribbon = Picture(card, "Ribbon", Center, new Vector2(0, cardSize.Y / 2), new Vector2(width, 174), red ? CardArt.RedRibbon : CardArt.GoldRibbon);
        ribbon.PreserveAspect = false;
        return Text(ribbon.GameObject, "Title", Center, new Vector2(0, 12), new Vector2(width * 0.72f, 100), title, fontSize, color);
    }

    /// <summary>A prize: its picture in a slowly turning gold shine.</summary>
    public static (Image Shine, Image Icon) Prize(GameObject parent, Vector2 at, float shineSize, float iconSize, Sprite icon)
    {
        var shine = Picture(parent, "Shine", Center, at, new Vector2(shineSize), CardArt.Shine);
        shine.Color = Palette.Accent;
        shine.Transform.TweenLocalRotate(360, 14f).SetEase(Ease.Linear).SetLoops(-1).SetUnscaled();
        var image = Picture(parent, "Icon", Center, at + new Vector2(0, 5), new Vector2(iconSize), icon);
        return (shine, image);
    }

    /// <summary>The green "Claim" button of a rewarded video, with the factor it pays in a gold badge.</summary>
    public static (Button Button, Label Factor, Image Badge) VideoClaimButton(GameObject parent, string name, Vector2 at, string factor)
    {
        var (button, face) = ChunkyButton(parent, name, Center, at, new Vector2(720, 170), Palette.Button);
        Picture(face, "Icon", Center, new Vector2(-232, 0), new Vector2(100, 100), CardArt.Video);
        Text(face, "Text", Center, new Vector2(-30, 0), new Vector2(260, 100), "Claim", 72, Palette.Text);
        var badge = Plate(face, "FactorBadge", Center, new Vector2(205, 0), new Vector2(180, 104), Palette.Accent, 52, Palette.AccentShadow, 5);
        badge.RaycastTarget = false;
        var text = Text(badge.GameObject, "Text", Center, Vector2.Zero, new Vector2(160, 90), factor, 66, Palette.Ink);
        return (button, text, badge);
    }

    /// <summary>A button face with its own darker base below it, so it reads as something to press.</summary>
    private static readonly Sprite Chunky = new DelegateSprite("ResultsChunkyButton", new Vector2(600, 160), DrawChunky);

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
