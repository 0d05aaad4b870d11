/*
 * Checks what the background, brushwood and wave spawners and the start area place in the shaft.
 * Each spawner test builds a component through the fixture's scene, calls SpawnItems with a depth,
 * then reads the spawned children back and turns their positions into rows. xUnit makes a new
 * instance of the class for each test case, so each starts with its own seeded runtime and no
 * earlier children. The brushwood and wave layouts are drawn at random, so those tests check rules
 * and spread rather than exact places.
 */
using System.Globalization;
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Game.Tests.Dive.Spawning;

public sealed class SceneryTests : IDisposable
{
    private readonly ShaftFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The index in the name is what lets a test tell which template a spawned object came from:
    /// three tiles give Bg0, Bg1 and Bg2. The build action is empty because only name, position and
    /// scale are read.
    /// </summary>
    private static List<Template> Named(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => new Template(prefix + i, _ => { })).ToList();

    private BackgroundSpawner Backgrounds(int tiles, List<int> depthList) =>
        f.T.Scene.CreateObject("Backgrounds").AddComponent(new BackgroundSpawner
        {
            itemSpawnerSettings = new ItemSpawnerSettings { itemsList = Named("Bg", tiles) },
            depthDatabase = new DepthDatabase { depthList = depthList },
            depthTextPrefab = SpawnTemplates.DepthText(),
        });

    /// <summary>
    /// Depth labels are children of the same spawner and pass the Spawned filter, so the "Bg"
    /// prefix is needed to leave the tiles alone.
    /// </summary>
    private static List<GameObject> Tiles(BackgroundSpawner s) =>
        ShaftFixture.Spawned(s).Where(g => g.TemplateName!.StartsWith("Bg", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The runs are flat pairs, so { 0, 0, 30, 1 } means background 0 from row 0 and background 1
    /// from row 30 to the end. In these cases the marker count is the smaller of the tile count and
    /// the limit count: one tile with two limits leaves one marker.
    /// </summary>
    [Theory]
    // tiles, band limits -> (first row, background) for each run of equal backgrounds; markers
    [InlineData(3, new[] { 30, 60 }, new[] { 0, 0, 30, 1 }, 2)] // the third background is never used
    [InlineData(2, new[] { 30, 60 }, new[] { 0, 0, 30, 1 }, 2)]
    [InlineData(1, new[] { 30, 60 }, new[] { 0, 0 }, 1)]
    [InlineData(4, new[] { 10, 30, 60 }, new[] { 0, 0, 10, 1, 30, 2 }, 3)]
    [InlineData(2, new int[0], new[] { 0, 0 }, 0)]
    public void Every_row_gets_its_bands_background_and_past_the_last_band_the_last_bands(
        int tiles, int[] depthList, int[] runs, int markers)
    {
        // Attribute arguments can be arrays but not lists, so the limits are copied into a list
        // here.
        var s = Backgrounds(tiles, [.. depthList]);

        s.SpawnItems(80);

        // A tile's centre lies half a row below the row's top, so the half is taken off before
        // rounding: y = -7.5 gives row 7. The background number is the part of the name after
        // "Bg".
        var rows = Tiles(s).Select(g => (row: (int)MathF.Round(-g.Transform.Position.Y - 0.5f), bg: int.Parse(g.TemplateName![2..], CultureInfo.InvariantCulture))).ToList();
        // Asking for depth 80 must yield rows 0 to 99, twenty more than asked, in order and with
        // no gap or double.
        Assert.Equal(Enumerable.Range(0, 100), rows.Select(r => r.row));
        // Keeps a row only where its background differs from that of the row before, then flattens
        // the pairs to the shape of the expected runs.
        var starts = rows.Where((r, i) => i == 0 || rows[i - 1].bg != r.bg).SelectMany(r => new[] { r.row, r.bg });
        Assert.Equal(runs, starts);
        Assert.Equal(markers, ShaftFixture.Markers(s).Count);
    }

    [Fact]
    public void Tiles_fill_the_middle_of_their_row_across_the_whole_screen()
    {
        var s = Backgrounds(1, [10]);

        s.SpawnItems(0);

        // Even at depth 0 the twenty extra rows are spawned, so index 7 exists and is row 7.
        var tile = Tiles(s)[7];
        Assert.Equal(new Vector2(0, -7.5f), tile.Transform.Position);
        Assert.Equal(new Vector2(2 * ShaftFixture.Edge, 1), tile.Transform.LocalScale);
        // The count of 11 fits the ten tiles of rows 0 to 9 plus the label at depth 5. The text is
        // compared whole, including its two spaces.
        Assert.Equal(["DepthListIndex: 0 <=>  Child Count: 11"], ShaftFixture.Markers(s));
    }

    [Fact]
    public void Depth_labels_mark_every_fifth_row_below_the_surface_on_the_right_wall()
    {
        var s = Backgrounds(1, [30]);

        s.SpawnItems(10);

        var labels = s.GameObject.GetComponentsInChildren<DepthText>();
        // Depth 10 plus the twenty extra rows covers rows 0 to 29, so 25 is the last label and
        // neither 0 nor 30 gets one.
        Assert.Equal(["5", "10", "15", "20", "25"], labels.Select(l => l.text));
        Assert.All(labels, l => Assert.Equal(new Vector2(ShaftFixture.Edge, -int.Parse(l.text, CultureInfo.InvariantCulture)), l.Transform.Position));
    }

    [Fact]
    public void Brushwood_grows_on_one_wall_or_both_and_faces_inward()
    {
        var s = f.T.Scene.CreateObject("BrushWood").AddComponent(new BrushWoodSpawner
        {
            itemSpawnerSettings = new ItemSpawnerSettings { itemDensity = 0.5f, maxEmptyArea = 2, itemsList = SpawnTemplates.BrushWoods() },
        });

        s.SpawnItems(400);

        var all = ShaftFixture.Spawned(s);
        // Exact comparison works because the edge value has an exact float form.
        Assert.All(all, g => Assert.Contains(g.Transform.Position.X, new[] { -ShaftFixture.Edge, ShaftFixture.Edge }));
        Assert.All(all, g =>
        {
            // The sprite must be the one meant for the wall the plant stands on; a swapped pair
            // would face outward.
            var growth = g.GetComponent<WallGrowth>()!;
            Assert.Same(g.Transform.Position.X > 0 ? growth.rightWall : growth.leftWall, growth.spriteRenderer!.Sprite);
        });
        var perRow = all.GroupBy(ShaftFixture.Row).ToList();
        // As X has just two possible values, having no repeats within a row also limits a row to
        // two plants, one on each wall.
        Assert.All(perRow, row => Assert.Equal(row.Count(), row.Select(g => g.Transform.Position.X).Distinct().Count()));
        // Left only, right only and both all happen.
        Assert.Equal(3, perRow.Select(row => row.Count() == 2 ? 0 : row.First().Transform.Position.X < 0 ? 1 : 2).Distinct().Count());
        int[] rows = perRow.Select(r => r.Key).ToArray();
        // Counts the empty rows between neighbours, so rows 4 and 7 leave 7 - 4 - 1 = 2, the most
        // that maxEmptyArea allows. GroupBy keeps first-seen order, so the rows are compared in
        // the order they were spawned.
        Assert.True(rows.Zip(rows.Skip(1), (a, b) => b - a - 1).Max() <= 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Wall_growth_and_waves_take_the_look_of_their_rows_band(bool growth)
    {
        // Bands end on the rows the water changes on; past the last limit is the abyss.
        var bands = new DepthDatabase { depthList = [10, 20, 30] };
        // The same bands go to the templates and to the grouping below, so that both sides agree
        // on where a band starts. Density 1 over 60 rows gives each of the four bands plenty of
        // samples.
        Base_Spawner s = growth
            ? f.T.Scene.CreateObject("BrushWood").AddComponent(new BrushWoodSpawner
            {
                itemSpawnerSettings = new ItemSpawnerSettings { itemDensity = 1f, itemsList = SpawnTemplates.BrushWoods(bands) },
            })
            : f.T.Scene.CreateObject("Waves").AddComponent(new WaveSpawner
            {
                itemSpawnerSettings = new ItemSpawnerSettings { itemDensity = 1f, itemsList = SpawnTemplates.Waves(bands) },
            });

        s.SpawnItems(60);

        var looksByBand = ShaftFixture.Spawned(s)
            .GroupBy(g => bands.BandOfRow(ShaftFixture.Row(g)))
            .ToDictionary(b => b.Key, b => b.Select(g => g.GetComponent<SpriteRenderer>()!.Sprite!).ToHashSet());
        Assert.Equal([0, 1, 2, 3], looksByBand.Keys.Order());
        // Every row of a band shows that band's art; the deep water shares nothing with the shallows.
        for (int band = 0; band < 4; band++)
        {
            // Eight combinations of variant 0 to 3 and a flag for brushwood. Waves have no flag,
            // so v % 4 yields each look twice and the set merges them.
            var own = Enumerable.Range(0, 8).Select(v => growth ? DiveArt.Brushwood(v % 4, v >= 4, band) : DiveArt.Wave(v % 4, band)).ToHashSet();
            // Subset takes the allowed set first. Equality would be too strict, as a random draw
            // need not show every look of a band.
            Assert.Subset(own, looksByBand[band]);
            if (band > 0) Assert.NotEqual(looksByBand[band - 1], looksByBand[band]);
        }
        // Neighbouring bands may share some sprites as long as their sets differ, but the first
        // and the last band may share none.
        Assert.Empty(looksByBand[0].Intersect(looksByBand[3]));
        Assert.Equal(3, bands.BandOfRow(500));
    }

    [Fact]
    public void Waves_lie_anywhere_across_the_screen_at_most_one_in_each_half_of_a_row()
    {
        var s = f.T.Scene.CreateObject("Waves").AddComponent(new WaveSpawner
        {
            itemSpawnerSettings = new ItemSpawnerSettings { itemDensity = 0.6f, itemsList = SpawnTemplates.Waves() },
        });

        s.SpawnItems(400);

        var all = ShaftFixture.Spawned(s);
        Assert.All(all, g => Assert.InRange(g.Transform.Position.X, -ShaftFixture.Edge, ShaftFixture.Edge));
        foreach (var row in all.GroupBy(ShaftFixture.Row))
        {
            var xs = row.Select(g => g.Transform.Position.X).Order().ToArray();
            // A group has at least one member, so the upper bound is the real check here.
            Assert.InRange(xs.Length, 1, 2);
            // After sorting, a pair must straddle the centre; two waves in the same half would
            // fail. A lone wave may lie in either half.
            if (xs.Length == 2) Assert.True(xs[0] <= 0 && xs[1] >= 0);
        }
        // Guards against waves bunched in the middle or stuck to one side: some must pass 3 units
        // both ways, out of about 4.2.
        Assert.True(all.Min(g => g.Transform.Position.X) < -3 && all.Max(g => g.Transform.Position.X) > 3);
        Assert.Equal(4, all.Select(g => g.TemplateName).Distinct().Count());
    }

    [Fact]
    public void The_start_area_fits_the_screen_at_start()
    {
        var area = f.T.Scene.CreateObject("StartArea");
        GameObject At(string name, float x)
        {
            var go = area.CreateChild(name);
            go.Transform.Position = new Vector2(x, -2);
            return go;
        }
        // The lists are filled by the initializer, before AddComponent receives the component, so
        // they are there whenever it first reads them.
        var reposition = area.AddComponent(new StartAreaReposition
        {
            backgroundList = [At("Sky", 0)],
            brushWoodList = [At("A", -0.5f), At("B", 0f), At("C", 0.5f)],
        });

        f.T.Step();

        Assert.Equal(2 * ShaftFixture.Edge, reposition.distance);
        Assert.Equal(new Vector2(2 * ShaftFixture.Edge, 1), reposition.backgroundList[0].Transform.LocalScale);
        // The side follows from the starting X: -0.5 and exactly 0 both go to the left edge, 0.5
        // to the right. Y must stay as it was.
        Assert.Equal([-ShaftFixture.Edge, -ShaftFixture.Edge, ShaftFixture.Edge], reposition.brushWoodList.Select(g => g.Transform.Position.X));
        Assert.All(reposition.brushWoodList, g => Assert.Equal(-2f, g.Transform.Position.Y));
    }
}
