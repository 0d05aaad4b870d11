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

    private void Rewrite()
    {
        if (capacityText != null) capacityText.Text = NumberFormatter.Format(shown, NumberToLetterRounds.Round);
    }
}
