using DeepHaul.Engine;
using DeepHaul.Engine.UI;

/// <summary>The number on the hook: how many more items it can take.</summary>
public sealed class HookUIController : Component
{
    public Label? capacityText;

    protected override void OnEnable() => PlayerActions.OnSetItemCapacityUI += SetCapacityText;

    protected override void OnDisable() => PlayerActions.OnSetItemCapacityUI -= SetCapacityText;

    public void SetCapacityText(int capacity)
    {
        if (capacityText != null) capacityText.Text = capacity.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
