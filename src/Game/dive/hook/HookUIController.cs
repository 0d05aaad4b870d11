using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>The number on the hook: how many more items it can take.</summary>
public sealed class HookUIController : Component
{
    public Label? capacityText;

    private int shown;

    protected override void OnEnable()
    {
        PlayerActions.OnSetItemCapacityUI += SetCapacityText;
        NumberFormatter.NotationChanged += Rewrite;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnSetItemCapacityUI -= SetCapacityText;
        NumberFormatter.NotationChanged -= Rewrite;
    }

    public void SetCapacityText(int capacity)
    {
        shown = capacity;
        Rewrite();
    }

    /// <summary>The badge's side for one or two characters; each further one widens it into a pill.</summary>
    public const float Side = 88f, PerCharacter = 30f;

    private void Rewrite()
    {
        if (capacityText == null) return;
        capacityText.Text = NumberFormatter.Format(shown, NumberToLetterRounds.Round);
        // A late hook holds a thousand and more: the figure keeps clear of the rim.
        var size = RectTransform.SizeDelta;
        float width = Side + MathF.Max(0, capacityText.Text.Length - 2) * PerCharacter;
        if (size.X != width) RectTransform.SizeDelta = new System.Numerics.Vector2(width, size.Y);
    }
}
