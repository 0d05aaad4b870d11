using System.Numerics;
using DeepHaul.Engine;

/// <summary>
/// One group of hub elements that slides. Its anchored position (0, 0) is off-screen by layout;
/// <see cref="startPosition"/> is where it sits on screen, taken when the hub wakes.
/// </summary>
public sealed class HubGroups
{
    public RectTransform rectTransform = null!;
    public Vector2 startPosition;

    public HubGroups() { }

    public HubGroups(RectTransform rectTransform) => this.rectTransform = rectTransform;
}
