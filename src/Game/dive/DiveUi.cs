/*
 * Builds canvases, labels, panels and buttons as scene objects and returns them for the caller to
 * wire up. A button is a panel with a border, a stretched label and a click component, so changes
 * to the panel or label code reach buttons too.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;

/// <summary>The few widgets the dive's canvases are made of, in the game's flat style.</summary>
internal static class DiveUi
{
    public static GameObject Canvas(Scene scene, string name, int sortOrder)
    {
        var root = scene.CreateUIObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    public static Label Label(GameObject parent, string name, string text, float fontSize, Color color)
    {
        var go = parent.CreateChild(name);
        // The label fills its parent, so the parent's size limits the text; with shrinking on,
        // fontSize acts as the largest size.
        go.RectTransform.StretchToParent();
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.AutoShrink = true;
        return label;
    }

    /// <summary>A rounded panel placed by anchor (0..1 of the parent), with an optional centred text.</summary>
    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color fill, float radius)
    {
        var go = parent.CreateChild(name);
        go.RectTransform.Place(anchor, at, size);
        var image = go.AddComponent<Image>();
        image.Color = fill;
        image.CornerRadius = radius;
        return go;
    }

    public static Button Button(GameObject parent, string name, string text, Vector2 anchor, Vector2 at, Vector2 size, Color fill, float fontSize = 64)
    {
        // Half the height as radius makes the ends full semicircles: a 220 high button gets 110.
        // Panel has already added the Image that the next lines fetch.
        var go = Panel(parent, name, anchor, at, size, fill, size.Y / 2);
        go.GetComponent<Image>()!.OutlineColor = DiveArt.Palette.PanelBorder;
        go.GetComponent<Image>()!.OutlineWidth = 4;
        Label(go, "Text", text, fontSize, DiveArt.Palette.Text);
        return go.AddComponent<Button>();
    }
}
