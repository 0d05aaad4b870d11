using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

/// <summary>Draws the line through its points (surface anchor to hook) once everything has moved.</summary>
public sealed class LineController : Component, ILateUpdatable
{
    public Transform[] points = [];
    private LineRenderer? lineRenderer;

    protected override void Awake()
    {
        lineRenderer = GetComponent<LineRenderer>();
        lineRenderer?.SetPositions(new System.Numerics.Vector2[points.Length]);
    }

    public void LateUpdate()
    {
        if (lineRenderer is null) return;
        for (int i = 0; i < points.Length; i++) lineRenderer.SetPosition(i, points[i].Position);
    }
}
