using DeepHaul.Engine;

/// <summary>Keeps the camera level with the hook; it never moves sideways.</summary>
public sealed class CameraFollow : Component, ILateUpdatable
{
    public Transform? target;
    /// <summary>Vertical distance from the target to the camera.</summary>
    public float offsetY;
    private Transform? myTransform;

    protected override void Awake() => myTransform = Transform;

    public void LateUpdate()
    {
        if (target is null || myTransform is null) return;
        myTransform.Position = myTransform.Position with { Y = target.Position.Y + offsetY };
    }
}
