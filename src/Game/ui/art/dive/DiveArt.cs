using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using static ArtInk;

/// <summary>A catchable kind: its save-key name (never renamed), the name players see, its depth band.</summary>
public readonly record struct ItemKindInfo(string Name, string DisplayName, int Band);

/// <summary>
/// Every picture of the dive, drawn in code. Sprites are built once and shared; drawing one allocates
/// nothing, so renderers may draw them every frame.
/// </summary>
public static class DiveArt
{
    /// <summary>Depth band names, shallowest first.</summary>
    public static IReadOnlyList<string> BandNames { get; } = ["Shallows", "Reef", "Wreck", "Abyss"];

    public static int BandCount => WaterArt.Bands;

    /// <summary>The catchable kinds, four per band, shallowest first.</summary>
    public static IReadOnlyList<ItemKindInfo> ItemKinds { get; } =
    [
        new("OldBoot", "Old Boot", 0), new("TinCan", "Tin Can", 0), new("GlassBottle", "Glass Bottle", 0), new("Sardine", "Sardine", 0),
        new("Starfish", "Starfish", 1), new("ClamShell", "Clam Shell", 1), new("Crab", "Crab", 1), new("CoralBranch", "Coral Branch", 1),
        new("Anchor", "Anchor", 2), new("Compass", "Compass", 2), new("ShipWheel", "Ship Wheel", 2), new("PocketWatch", "Pocket Watch", 2),
        new("Pearl", "Pearl", 3), new("GoldCrown", "Gold Crown", 3), new("Geode", "Geode", 3), new("AnglerFish", "Angler Fish", 3),
    ];

    private static readonly Dictionary<string, Sprite> Items = new(StringComparer.Ordinal)
    {
        ["OldBoot"] = ItemArt.OldBoot, ["TinCan"] = ItemArt.TinCan, ["GlassBottle"] = ItemArt.GlassBottle, ["Sardine"] = ItemArt.Sardine,
        ["Starfish"] = ItemArt.Starfish, ["ClamShell"] = ItemArt.ClamShell, ["Crab"] = ItemArt.Crab, ["CoralBranch"] = ItemArt.CoralBranch,
        ["Anchor"] = ItemArt.Anchor, ["Compass"] = ItemArt.Compass, ["ShipWheel"] = ItemArt.ShipWheel, ["PocketWatch"] = ItemArt.PocketWatch,
        ["Pearl"] = ItemArt.Pearl, ["GoldCrown"] = ItemArt.GoldCrown, ["Geode"] = ItemArt.Geode, ["AnglerFish"] = ItemArt.AnglerFish,
    };

    public static bool HasItem(string kindName) => Items.ContainsKey(kindName);

    /// <summary>The look of a catchable kind; an unknown name is a content error.</summary>
    public static Sprite Item(string kindName) =>
        Items.TryGetValue(kindName, out var s) ? s : throw new KeyNotFoundException($"No art for item kind '{kindName}'.");

    public static bool TryGetItem(string kindName, out Sprite sprite)
    {
        if (Items.TryGetValue(kindName, out var s)) { sprite = s; return true; }
        sprite = null!;
        return false;
    }

    /// <summary>The sea mine: round, spiked, with a striped band.</summary>
    public static Sprite Bomb => HazardArt.Bomb;
    public static Sprite BombDebris => HazardArt.BombDebris;
    public static Sprite MoneyBag => HazardArt.MoneyBag;

    public static ExplosionStyle Explosion => DiveArtExplosion.Style;

    /// <summary>Draws an explosion's flash and shock ring at progress t (0..1); radius in screen pixels.</summary>
    public static void DrawExplosion(IGraphics g, Vector2 center, float radius, float t, Color tint) =>
        EffectArt.DrawExplosion(g, center, radius, t, tint);

    // ---- Hook and surface ----

    public static Sprite Hook => HookArt.Hook;
    /// <summary>The hook while the dive is live: the same hook with a soft glow.</summary>
    public static Sprite HookInGame => HookArt.HookInGame;
    /// <summary>Where the line ties on, as a fraction of the hook's rect (x right, y down).</summary>
    public static Vector2 HookEye => HookArt.HookEye;
    public static Color LineColor => HookArt.Line;

    /// <summary>The boat at the surface with the crane the line runs from.</summary>
    public static Sprite Boat => HookArt.Boat;
    /// <summary>The crane's pulley, as a fraction of the boat's rect (x right, y down).</summary>
    public static Vector2 BoatLineAnchor => HookArt.BoatLineAnchor;
    /// <summary>The water line on the hull, as a fraction of the boat's rect height from its top.</summary>
    public static float BoatWaterline => HookArt.BoatWaterline;

    public static Sprite Sky => WaterArt.Sky;
    /// <summary>The surface strip: wave crests on top, shallows water below; stretch it to the screen's width.</summary>
    public static Sprite SurfaceWater => WaterArt.SurfaceWater;

    // ---- Water and walls ----

    /// <summary>Base water colour per band, shallowest first.</summary>
    public static IReadOnlyList<Color> BandWaterColors { get; } = Array.AsReadOnly(WaterArt.Water);

    /// <summary>A row of water one world unit high, to stretch over the screen's width; deeper bands reuse the last.</summary>
    public static Sprite Background(int band) => WaterArt.Background[ClampBand(band)];

    /// <summary>
    /// A row that blends the band above into this band, for the first row of a band so the colour
    /// change is not a hard edge; band 0 (and below) gives the plain shallows tile.
    /// </summary>
    public static Sprite BandTransition(int band) => WaterArt.Transition[ClampBand(band)];

    /// <summary>A wall strip one row high that joins seamlessly with the rows above and below.</summary>
    public static Sprite RockWall(int band, bool rightWall) =>
        (rightWall ? WaterArt.RockWallRight : WaterArt.RockWallLeft)[ClampBand(band)];

    public const int BrushwoodVariants = 4;

    /// <summary>
    /// Growth for a wall of a depth band; centre it on the wall's x: it roots at its middle and grows
    /// inward. Deeper bands reuse the last.
    /// </summary>
    public static Sprite Brushwood(int variant, bool rightWall = false, int band = 0) =>
        (rightWall ? SceneryArt.BrushwoodRight : SceneryArt.BrushwoodLeft)[ClampBand(band)][Wrap(variant, BrushwoodVariants)];

    public const int WaveVariants = 4;

    /// <summary>Drifting water of a depth band: bubbles and currents near the surface, fry on the reef, silt at the wreck, glowing plankton and snow in the abyss.</summary>
    public static Sprite Wave(int variant, int band = 0) => SceneryArt.Waves[ClampBand(band)][Wrap(variant, WaveVariants)];

    // ---- Labels and effects ----

    /// <summary>The plate behind a depth number; its marker points right, to the wall.</summary>
    public static Sprite DepthLabel => EffectArt.DepthLabel;
    /// <summary>Where the number sits, as fractions of the label's rect.</summary>
    public static Rect DepthLabelTextArea => EffectArt.DepthLabelTextArea;
    public static Color DepthLabelTextColor => EffectArt.DepthLabelText;

    /// <summary>The depth plate with its number centred.</summary>
    public static void DrawDepthLabel(IGraphics g, Rect rect, string text, Color tint, FontHandle? font = null) =>
        EffectArt.DrawDepthLabel(g, rect, text, tint, font);

    /// <summary>Floating money and gem numbers.</summary>
    public static class Popup
    {
        public static readonly Color MoneyText = Hex(0xFFD54A);
        public static readonly Color MoneyOutline = Hex(0x6B4200);
        public static readonly Color GemText = Hex(0x7FDBFF);
        public static readonly Color GemOutline = Hex(0x0B3D66);
        public static readonly Color BonusText = Hex(0x7CF29A);
        public static readonly Color Shadow = Hex(0x000000, 0.35f);
    }

    /// <summary>Every sprite above (both wall sides), for previews and checks.</summary>
    internal static IReadOnlyList<Sprite> All { get; } = BuildAll();

    private static Sprite[] BuildAll()
    {
        var all = new List<Sprite>();
        foreach (var k in ItemKinds) all.Add(Items[k.Name]);
        all.AddRange([HazardArt.Bomb, HazardArt.MoneyBag, HazardArt.BombDebris, HookArt.Hook, HookArt.HookInGame, HookArt.Boat,
            WaterArt.Sky, WaterArt.SurfaceWater]);
        all.AddRange(WaterArt.Background);
        all.AddRange(WaterArt.Transition[1..]);
        all.AddRange(WaterArt.RockWallLeft);
        all.AddRange(WaterArt.RockWallRight);
        all.AddRange(SceneryArt.BrushwoodLeft.SelectMany(b => b).Distinct());
        all.AddRange(SceneryArt.BrushwoodRight.SelectMany(b => b).Distinct());
        all.AddRange(SceneryArt.Waves.SelectMany(b => b).Distinct());
        all.AddRange([EffectArt.DepthLabel, IconArt.Sparkle, IconArt.Hand,
            IconArt.Money, IconArt.Gem, IconArt.Pieces, IconArt.Capacity, IconArt.Depth, IconArt.OfflineIncome]);
        return all.ToArray();
    }

    private static int ClampBand(int band) => Math.Clamp(band, 0, WaterArt.Bands - 1);
    private static int Wrap(int v, int n) => ((v % n) + n) % n;
}
