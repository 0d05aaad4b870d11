using System.Numerics;
using DeepHaul.Engine;

/// <summary>Brushwood clinging to the shaft's walls: on the left wall, the right wall or both, never in the middle.</summary>
public class BrushWoodSpawner : Base_Spawner
{
    public override void SpawnItems(int depthLevel)
    {
        TakeScreenEdges(withDistance: false);
        FillRows(depthLevel, SpawnItem);
    }

    protected void SpawnItem(Template template, Vector2 position)
    {
        int k = Runtime.Random.Range(0, 3);
        if (k != 1) OnWall(template, leftWorldPoint, position.Y);
        if (k != 0) OnWall(template, rightWorldPoint, position.Y);
    }

    private void OnWall(Template template, float x, float y) =>
        CreateItem(template, new Vector2(x, y)).GetComponent<WallGrowth>()?.FaceWall();
}
