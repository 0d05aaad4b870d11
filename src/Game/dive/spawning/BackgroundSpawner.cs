using System.Globalization;
using System.Numerics;
using DeepHaul.Engine;

/// <summary>
/// One water tile per row, as wide as the screen, changing with the depth band, and a depth label every
/// five rows on the right wall. Its templates are the band backgrounds, from the surface down.
/// </summary>
public sealed class BackgroundSpawner : Base_Spawner
{
    public DepthDatabase depthDatabase = new();
    /// <summary>A world text whose text holds "#", replaced by the row.</summary>
    public Template? depthTextPrefab;

    private GameObject? lastTile;

    public override void SpawnItems(int depthLevel)
    {
        TakeScreenEdges();
        var tiles = itemSpawnerSettings.itemsList;
        var depthList = depthDatabase.depthList;
        int bands = depthList.Count;
        if (tiles.Count == 0) return;

        int band = 0;
        bool pastTheBands = bands == 0, outOfBackgrounds = false;
        Template tile = tiles[0];
        int rows = RowCount(depthLevel);
        for (int i = 0; i < rows; i++)
        {
            var above = tile;
            // A band ends on the first row at its limit, one row before the items' band does.
            if (!pastTheBands && !outOfBackgrounds && i >= depthList[band])
            {
                AddDepthMarker(band, i);
                band++;
                if (band >= bands)
                {
                    // Past the last band the water stays the last band's.
                    tile = tiles[bands - 1];
                    pastTheBands = true;
                }
                else if (band >= tiles.Count)
                {
                    tile = tiles[^1];
                    outOfBackgrounds = true;
                }
                else tile = tiles[band];
            }
            SpawnItem(tile, new Vector2(0, -i));
            // The first row of a new water blends from the one above.
            if (tile != above && lastTile?.GetComponent<BackgroundTile>() is { } first) first.blendFromAbove = true;
        }
    }

    /// <summary>The tile across the middle of the row, and on every fifth row its depth label.</summary>
    public void SpawnItem(Template template, Vector2 position)
    {
        var tile = CreateItem(template, position + new Vector2(0, -0.5f));
        lastTile = tile;
        tile.Transform.LocalScale = new Vector2(distance, 1);

        int row = (int)MathF.Round(-position.Y);
        if (row == 0 || row % 5 != 0 || depthTextPrefab is null) return;
        var label = CreateItem(depthTextPrefab, new Vector2(rightWorldPoint, position.Y));
        var text = label.GetComponentInChildren<DepthText>();
        if (text is not null) text.text = text.text.Replace("#", row.ToString(CultureInfo.InvariantCulture));
    }
}
