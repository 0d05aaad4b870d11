using DeepHaul.Engine;
using Utility;

/// <summary>Writes its object's amounts again when the player picks another notation, for as long as the object is active.</summary>
public sealed class NotationRewrite : Component
{
    public Action? rewrite;

    protected override void OnEnable() => NumberFormatter.NotationChanged += Rewrite;

    protected override void OnDisable() => NumberFormatter.NotationChanged -= Rewrite;

    private void Rewrite() => rewrite?.Invoke();
}
