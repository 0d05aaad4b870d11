using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// The options screen's tabs along the top of the settings panel, one page showing at a time. Further
/// sections add themselves with <see cref="AddTab"/>; the bar has room for <see cref="MaxTabs"/>.
/// </summary>
public sealed class SettingsTabs : Component
{
    public const int MaxTabs = 4;
    public const float BarHeight = 104f;

    public GameObject? bar;
    public GameObject? pages;

    private readonly List<(Button Tab, Image Face, Label Caption, GameObject Page)> tabs = new();

    public int Count => tabs.Count;

    public int Showing { get; private set; }

    /// <summary>A new tab with the caption, named <paramref name="name"/>, and its empty page (filled top to bottom).</summary>
    public GameObject AddTab(string name, string caption)
    {
        if (tabs.Count >= MaxTabs) throw new InvalidOperationException($"The settings bar holds {MaxTabs} tabs.");
        var slot = bar!.CreateChild(name + "Slot");
        slot.RectTransform.SizeDelta = new Vector2(206, BarHeight);
        var (button, face) = Ui.RaisedButton(slot, name, Ui.Center, Vector2.Zero, new Vector2(200, BarHeight - 16), Palette.Panel, Palette.PanelBorder, 30);
        var label = Ui.Text(button.GameObject, "Text", caption, 40, Palette.Text);
        var page = Ui.Stretch(pages!, name + "Page");
        page.AddComponent(new ColumnLayout { Spacing = 16, ChildAlignment = Alignment.TopCenter });
        int index = tabs.Count;
        button.SetListener(() => Show(index));
        tabs.Add((button, face, label, page));
        Show(Showing);
        return page;
    }

    public void Show(int index)
    {
        if (tabs.Count == 0) return;
        Showing = Math.Clamp(index, 0, tabs.Count - 1);
        for (int i = 0; i < tabs.Count; i++)
        {
            tabs[i].Page.SetActive(i == Showing);
            // The open tab in the title's yellow with dark words, the others as the rows below.
            var face = i == Showing ? Palette.Accent : Palette.Panel;
            tabs[i].Face.Color = face;
            // The button's own face keeps its colour through presses: it must learn the new one too.
            if (tabs[i].Tab.GetComponent<ButtonFace>() is { } look) look.faceColor = face;
            tabs[i].Caption.Color = i == Showing ? Palette.TextDark : Palette.Text;
        }
    }
}
