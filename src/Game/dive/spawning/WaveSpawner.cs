using System.Numerics;
using DeepHaul.Engine;

/// <summary>Drifting water across the screen: at most one piece in each half of a row.</summary>
public class WaveSpawner : Base_Spawner
{
    public override void SpawnItems(int depthLevel)
    {
        TakeScreenEdges(withDistance: false);
        FillRows(depthLevel, SpawnItem);
    }

    protected void SpawnItem(Template template, Vector2 position)
    {
        var random = Runtime.Random;
        int k = random.Range(0, 3);
        if (k != 1) Place(template, random.Range(leftWorldPoint, 0f), position.Y);
        if (k != 0) Place(template, random.Range(0f, rightWorldPoint), position.Y);
    }

    private void Place(Template template, float x, float y) =>
        CreateItem(template, new Vector2(x, y)).GetComponent<BandLook>()?.Apply();
}
