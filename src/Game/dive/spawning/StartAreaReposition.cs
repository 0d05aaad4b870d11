using System.Numerics;
using DeepHaul.Engine;

/// <summary>Fits the fixed scenery around the surface to this screen's width, once at start-up.</summary>
public sealed class StartAreaReposition : Component
{
    public List<GameObject> backgroundList = [];
    public List<GameObject> brushWoodList = [];
    public List<GameObject> waveList = [];
    public float rightWorldPoint;
    public float leftWorldPoint;
    public float distance;

    protected override void Start()
    {
        rightWorldPoint = ScreenWidthController.GetRightWorldPoint();
        leftWorldPoint = ScreenWidthController.GetLeftWorldPoint();
        distance = rightWorldPoint - leftWorldPoint;
        RepositionBrushWoods();
        RepositionBackgrounds();
    }

    /// <summary>Growth left of the middle goes to the left wall, the rest to the right wall.</summary>
    public void RepositionBrushWoods()
    {
        foreach (var go in brushWoodList)
        {
            if (go == null) continue;
            var p = go.Transform.Position;
            go.Transform.Position = p with { X = p.X <= 0 ? leftWorldPoint : rightWorldPoint };
            go.GetComponent<WallGrowth>()?.FaceWall();
        }
    }

    public void RepositionBackgrounds()
    {
        foreach (var go in backgroundList)
            if (go != null) go.Transform.LocalScale = new Vector2(distance, 1);
    }

    /// <summary>Waves keep where they were put.</summary>
    public static void RepositionWaves() { }
}
