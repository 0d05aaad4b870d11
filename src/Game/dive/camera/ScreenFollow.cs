using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>Keeps a HUD element over a world object (the capacity number over the hook).</summary>
public sealed class ScreenFollow : Component, ILateUpdatable
{
    public Transform? target;
    public Camera? worldCamera;
    /// <summary>World offset from the target.</summary>
    public Vector2 offset;

    public void LateUpdate()
    {
        if (target is null || worldCamera == null || !target.GameObject.ActiveInHierarchy) return;
        RectTransform.ScreenPosition = worldCamera.WorldToScreenPoint(target.Position + offset);
    }
}
