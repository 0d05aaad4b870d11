using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

/// <summary>Scenes 2 and 3: the hub and the dive.</summary>
public static class GameplayScene
{
    public static void Build(Scene scene)
    {
        var root = scene.CreateUIObject("GameplayCanvas");
        root.AddComponent<Canvas>();
        var back = root.CreateChild("Sea");
        back.RectTransform.StretchToParent();
        back.AddComponent<Image>().Sprite = Sea;
    }

    private static readonly Sprite Sea = new DelegateSprite("Sea", new Vector2(1080, 1920), (g, r, tint) =>
    {
        float surface = r.Y + r.Height * 0.22f;
        g.FillGradient(new Rect(r.X, r.Y, r.Width, surface - r.Y), Color.FromHex(0xBFE9FF) * tint, Color.FromHex(0x8BD3F7) * tint);
        g.FillGradient(new Rect(r.X, surface, r.Width, r.YMax - surface), Color.FromHex(0x1E7FA8) * tint, Color.FromHex(0x0B2A4A) * tint);
        g.FillRect(new Rect(r.X, surface - 5, r.Width, 10), Color.FromHex(0xE8F7FF) * tint);
    });
}
