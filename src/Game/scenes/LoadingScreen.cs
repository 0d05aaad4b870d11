using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

/// <summary>
/// The cover shown from launch until the first scene is there, and the loading curtain: a wall of water
/// that slides down over the screen, holds while the scene loads, and slides away to reveal it.
/// </summary>
public static class LoadingScreen
{
    public const float EnterSeconds = 0.8f;
    public const float ExitSeconds = 0.7f;

    private static readonly string[] LoadingTexts = { "Loading.", "Loading..", "Loading..." };
    private static readonly Color Deep = LogoArt.Deep;
    private static readonly Color Shallow = LogoArt.Shallow;
    private static readonly Color Foam = LogoArt.Foam;

    public static GameSceneManager Build(Scene scene)
    {
        var placeHolder = BuildPlaceHolder(scene);

        var canvasObject = Ui.Canvas(scene, "LoadingCanvas", 1000);
        var group = canvasObject.AddComponent<CanvasGroup>();

        var curtain = Ui.Stretch(canvasObject, "Curtain");
        curtain.AddComponent<Image>().Sprite = WaterGradient;
        var line = Ui.Box(curtain, "Line", Ui.Top, Vector2.Zero, new Vector2(6, 0));
        Ui.Fill(line, Foam.WithAlpha(0.8f));
        var hook = Ui.Box(curtain, "Hook", Ui.Top, new Vector2(0, HookY), HookSize);
        hook.AddComponent<Image>().Sprite = HookIcon;
        var lineRect = line.RectTransform;
        // The line runs from the top of the screen to the top of the hook's eye, and follows it as it bobs.
        void HangHook(float bob)
        {
            hook.RectTransform.AnchoredPosition = new Vector2(0, HookY + bob);
            // Both hang from the top edge (pivot at the top), so sizes down from there are distances.
            float eyeTop = -(HookY + bob) + HookSize.Y * EyeY - HookSize.X * EyeRadius;
            lineRect.SizeDelta = new Vector2(6, eyeTop);
        }
        HangHook(0);

        AddLabel(curtain, "Title", "DeepHaul", 140, Foam, -80, 180);
        var statusLabel = AddLabel(curtain, "Status", LoadingTexts[0], 56, Foam.WithAlpha(0.85f), -230, 80);

        var curtainRect = curtain.RectTransform;
        float height = Canvas.DefaultReferenceResolution.Y;
        var animator = canvasObject.AddComponent<Animator>();
        animator.UnscaledTime = true; // the pause must not freeze a load
        var exit = new AnimatorState("Exit", ExitSeconds, t =>
        {
            float e = t * t * (3 - 2 * t);
            curtainRect.AnchoredPosition = new Vector2(0, e * height);
            group.Alpha = 1 - e * 0.35f;
        });
        var enter = new AnimatorState("Enter", EnterSeconds, t =>
        {
            float e = 1 - (1 - t) * (1 - t);
            curtainRect.AnchoredPosition = new Vector2(0, (1 - e) * height);
            group.Alpha = 1;
            HangHook(MathF.Sin(t * MathF.PI * 2) * 18);
            statusLabel.Text = LoadingTexts[(int)(t * 6) % LoadingTexts.Length];
        }).OnTrigger("OnExit", exit);
        animator.EntryState = enter;
        canvasObject.SetActive(false);

        var managerObject = scene.CreateObject("GameSceneManager");
        var manager = managerObject.AddComponent<GameSceneManager>();
        manager.canvas = canvasObject;
        manager.placeHolder = placeHolder;
        manager.loadingScreenAnimator = animator;
        // The screens outlive the scene they were built in, like the manager that drives them.
        canvasObject.DontDestroyOnLoad();
        placeHolder.DontDestroyOnLoad();
        return manager;
    }

    private static GameObject BuildPlaceHolder(Scene scene)
    {
        var root = Ui.Canvas(scene, "PlaceHolder", 999);
        Ui.Stretch(root, "Backdrop").AddComponent<Image>().Sprite = SkyGradient;

        Logo(root, new Vector2(0, 260));
        AddLabel(root, "Tagline", "Drop deep. Haul big.", 54, Deep.WithAlpha(0.75f), -90, 80);
        root.SetActive(false);
        return root;
    }

    // The emblem over the bold, outlined name: the game's own mark on its splash.
    private static void Logo(GameObject parent, Vector2 at)
    {
        var logo = Ui.Box(parent, "Logo", Ui.Center, at, new Vector2(900, 560));
        Ui.Picture(logo, "Emblem", Ui.Top, new Vector2(0, -10), new Vector2(380, 380), LogoArt.Emblem);
        Ui.Outline(Ui.Text(logo, "Title", Ui.Bottom, new Vector2(0, 10), new Vector2(900, 170), "DeepHaul", 150, Foam, shadow: true), 9, Deep);
    }

    private static Label AddLabel(GameObject parent, string name, string text, float size, Color color, float y, float height) =>
        Ui.Text(parent, name, Ui.Center, new Vector2(0, y), new Vector2(900, height), text, size, color, bold: false);

    private static readonly Sprite WaterGradient = new DelegateSprite("LoadingWater", new Vector2(1080, 1920), (g, r, tint) =>
    {
        g.FillGradient(r, Shallow * tint, Deep * tint);
        // A foam edge at the bottom of the curtain reads as a wave washing over the screen.
        float crest = r.Height * 0.025f;
        g.FillRect(new Rect(r.X, r.YMax - crest, r.Width, crest), Foam.WithAlpha(0.9f) * tint);
        for (int i = 0; i < 9; i++)
        {
            float x = r.X + r.Width * (i + 0.5f) / 9f;
            g.FillCircle(new Vector2(x, r.YMax - crest), r.Width / 18f * 0.7f, Foam.WithAlpha(0.9f) * tint);
        }
        for (int i = 0; i < 14; i++)
        {
            float x = r.X + r.Width * ((i * 37 % 100) / 100f);
            float y = r.Y + r.Height * ((i * 53 % 90) / 100f + 0.05f);
            g.StrokeCircle(new Vector2(x, y), r.Width * (0.008f + (i % 4) * 0.004f), 3, Foam.WithAlpha(0.35f) * tint);
        }
    });

    private static readonly Sprite SkyGradient = new DelegateSprite("LoadingSky", new Vector2(1080, 1920), (g, r, tint) =>
    {
        g.FillGradient(new Rect(r.X, r.Y, r.Width, r.Height * 0.62f), Palette.SkyLight * tint, Palette.SkyDeep * tint);
        g.FillGradient(new Rect(r.X, r.Y + r.Height * 0.62f, r.Width, r.Height * 0.38f), Shallow * tint, Deep * tint);
        g.FillRect(new Rect(r.X, r.Y + r.Height * 0.62f - 6, r.Width, 12), Foam * tint);
    });

    private const float HookY = -720f;
    private static readonly Vector2 HookSize = new(150, 190);
    // The eye's centre as a fraction of the hook's height from its top, and its radius as one of its width.
    private const float EyeY = 0.1f;
    private const float EyeRadius = 0.1f;

    private static readonly Sprite HookIcon = new DelegateSprite("LoadingHook", HookSize, (g, r, tint) =>
    {
        var steel = Palette.Steel * tint;
        float w = r.Width, h = r.Height;
        var eye = new Vector2(r.X + w * 0.5f, r.Y + h * EyeY);
        g.StrokeCircle(eye, w * EyeRadius, w * 0.05f, steel);
        g.DrawLine(eye + new Vector2(0, w * EyeRadius), new Vector2(eye.X, r.Y + h * 0.62f), w * 0.09f, steel);
        // The bend: a thick arc as a chain of short segments.
        var centre = new Vector2(r.X + w * 0.32f, r.Y + h * 0.62f);
        float radius = w * 0.18f;
        var prev = centre + new Vector2(radius, 0);
        for (int i = 1; i <= 10; i++)
        {
            float a = i / 10f * MathF.PI;
            var p = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            g.DrawLine(prev, p, w * 0.09f, steel);
            prev = p;
        }
        g.FillTriangle(prev + new Vector2(-w * 0.06f, 0), prev + new Vector2(w * 0.06f, 0), prev + new Vector2(0, -h * 0.16f), steel);
    });
}
