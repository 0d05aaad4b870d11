/*
 * Paints a fixed 1080 x 1920 sheet in three stacked areas: a shaft scene (0 to 1000), a grid of
 * items (1000 to 1650) and a strip of icons, effects and swatches (1650 to 1920). DrawSheet sets
 * one scale for the whole sheet, so the helpers work in sheet units and place everything relative
 * to the area they are given. Within an area later draws cover earlier ones, so the order of calls
 * is part of the picture. It keeps no state between calls.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using static ArtInk;

/// <summary>
/// A contact sheet of the dive's art for looking at it in one picture: a slice of the shaft as the game
/// composes it, every item kind by band, the hazards, effects, icons and palette. Laid out for a
/// 1080 x 1920 portrait screen and scaled to the one given.
/// </summary>
internal static class ArtPreview
{
    private const float SheetW = 1080, SheetH = 1920;

    public static void DrawSheet(IGraphics g, FontHandle? font = null)
    {
        // The smaller ratio keeps the whole sheet visible: 540 x 1200 gives min(0.5, 0.625) = 0.5,
        // a 540 x 960 picture. It sits at the top left, and the rest of the screen is not painted.
        float s = MathF.Min(g.Width / SheetW, g.Height / SheetH);
        // Must be matched by the pop at the end, or the scale would carry over into whatever is
        // drawn next.
        g.PushTransform(Matrix3x2.CreateScale(s));
        g.FillGradient(new Rect(0, 0, SheetW, SheetH), Hex(0x0E2238), Hex(0x060E1A));
        DrawShaft(g, font, new Rect(0, 0, SheetW, 1000));
        DrawItemGrid(g, font, new Rect(0, 1000, SheetW, 650));
        DrawExtras(g, font, new Rect(0, 1650, SheetW, 270));
        g.PopTransform();
    }

    private static void DrawShaft(IGraphics g, FontHandle? font, Rect area)
    {
        // The sky's 200 plus eight rows of 100 fill the 1000 high area exactly; changing one of
        // these means changing the area in DrawSheet too.
        const float row = 100, surface = 200, wall = 46;
        var white = Color.White;
        DiveArt.Sky.Draw(g, new Rect(area.X, area.Y, area.Width, surface), white);
        // Eight rows, two per band.
        for (int i = 0; i < 8; i++)
        {
            float y = area.Y + surface + i * row;
            int band = i / 2;
            // Rows 2, 4 and 6 open bands 1, 2 and 3 and get the blended tile; row 0 has no band
            // above it, so it stays plain.
            var tile = i > 0 && i % 2 == 0 ? DiveArt.BandTransition(band) : DiveArt.Background(band);
            tile.Draw(g, new Rect(area.X, y, area.Width, row), white);
            DiveArt.RockWall(band, false).Draw(g, new Rect(area.X, y, wall, row), white);
            DiveArt.RockWall(band, true).Draw(g, new Rect(area.XMax - wall, y, wall, row), white);
        }
        float bush = 150;
        for (int i = 0; i < 4; i++)
        {
            // Steps of two rows give one set of growth per band, at 240, 440, 640 and 840 from the
            // area's top. No band is passed, so all four sets use the band 0 look.
            float y = area.Y + surface + 40 + i * 2 * row;
            DiveArt.Brushwood(i, false).Draw(g, Rect.FromCenter(new Vector2(area.X, y + 30), new Vector2(bush)), white);
            // Counting the variant down on the right makes facing walls differ: 0 meets 3, 1 meets
            // 2. Centring on the sheet's edge leaves only the inward half in view, since the
            // growth roots at its middle.
            DiveArt.Brushwood(3 - i, true).Draw(g, Rect.FromCenter(new Vector2(area.XMax, y + 110), new Vector2(bush)), white);
            DiveArt.Wave(i).Draw(g, Rect.FromCenter(new Vector2(area.X + 260 + i * 160, y + 60), new Vector2(150, 75)), white);
        }
        // Depth labels on the right wall every second row.
        for (int i = 1; i <= 4; i++)
        {
            float y = area.Y + surface + i * 2 * row;
            // Labels land at 400, 600 and 800; the fourth would be centred on the bottom edge at
            // 1000, past the limit of 980, so the loop stops after "15".
            if (y > area.YMax - 20) break;
            var r = new Rect(area.XMax - 130, y - 24, 110, 48);
            DiveArt.DrawDepthLabel(g, r, (i * 5).ToString(System.Globalization.CultureInfo.InvariantCulture), white, font);
        }

        // Surface: boat on the water line, the line down to the hook.
        const float stripH = 70;
        // The water line lies 55% of the strip's height above the first water row, at 200 - 38.5 =
        // 161.5.
        float waterLine = area.Y + surface - stripH * 0.55f;
        // Lifts the boat by the part of its height above its own water line, so that mark meets
        // the sea. The 216 here must equal the rect's height.
        var boatRect = new Rect(area.X + 250, waterLine - DiveArt.BoatWaterline * 216, 360, 216);
        DiveArt.Boat.Draw(g, boatRect, white);
        // Drawn after the boat so the strip passes in front of the hull.
        DiveArt.SurfaceWater.Draw(g, new Rect(area.X, area.Y + surface - stripH, area.Width, stripH), white);
        // Anchor and eye are fractions of their sprites' rects, turned into sheet positions here,
        // so the line stays attached when either rect moves or changes size.
        var anchor = new Vector2(boatRect.X + DiveArt.BoatLineAnchor.X * boatRect.Width, boatRect.Y + DiveArt.BoatLineAnchor.Y * boatRect.Height);
        var hookRect = new Rect(area.X + 580, area.Y + surface + 3 * row - 20, 60, 100);
        var eye = new Vector2(hookRect.X + DiveArt.HookEye.X * hookRect.Width, hookRect.Y + DiveArt.HookEye.Y * hookRect.Height);
        g.DrawLine(anchor, eye, 3, DiveArt.LineColor);
        DiveArt.HookInGame.Draw(g, hookRect, white);

        // Items across the rows, as they sweep.
        float item = 84;
        // Each factor ending in .5 centres the sprite within its row. Names must be known kinds,
        // because DiveArt.Item throws on others.
        DrawAt(g, DiveArt.Item("OldBoot"), area.X + 200, area.Y + surface + 0.5f * row, item);
        DrawAt(g, DiveArt.Item("Sardine"), area.X + 820, area.Y + surface + 1.5f * row, item);
        DrawAt(g, DiveArt.Item("Starfish"), area.X + 330, area.Y + surface + 2.5f * row, item);
        DrawAt(g, DiveArt.Bomb, area.X + 860, area.Y + surface + 3.5f * row, item);
        DrawAt(g, DiveArt.Item("Crab"), area.X + 160, area.Y + surface + 4.5f * row, item);
        DrawAt(g, DiveArt.MoneyBag, area.X + 700, area.Y + surface + 5.5f * row, item);
        DrawAt(g, DiveArt.Item("Compass"), area.X + 420, area.Y + surface + 6.5f * row, item);
        DrawAt(g, DiveArt.Bomb, area.X + 250, area.Y + surface + 7.5f * row, item);
        DrawAt(g, DiveArt.Item("AnglerFish"), area.X + 780, area.Y + surface + 7.5f * row, item);
        Icons.Sparkle.Draw(g, Rect.FromCenter(new Vector2(area.X + 640, area.Y + surface + 3 * row + 60), new Vector2(36)), Palette.SparkleColors[1]);
    }

    private static void DrawAt(IGraphics g, Sprite s, float cx, float cy, float size) =>
        s.Draw(g, Rect.FromCenter(new Vector2(cx, cy), new Vector2(size)), Color.White);

    private static void DrawItemGrid(IGraphics g, FontHandle? font, Rect area)
    {
        const int cols = 5;
        float cw = area.Width / cols, ch = area.Height / 4;
        // One extra per band for the fifth column, indexed by band: both arrays need four entries
        // in the same order.
        Sprite[] extra = [DiveArt.Bomb, DiveArt.MoneyBag, DiveArt.BombDebris, DiveArt.Hook];
        string[] extraNames = ["Bomb", "Money Bag", "Debris", "Hook"];
        for (int band = 0; band < 4; band++)
        {
            for (int c = 0; c < cols; c++)
            {
                // Insetting 6 on every side leaves 12 between neighbours: a 216 x 162.5 slot holds
                // a 204 x 150.5 cell.
                var cell = new Rect(area.X + c * cw + 6, area.Y + band * ch + 6, cw - 12, ch - 12);
                g.FillRoundedRect(cell, 18, DiveArt.BandWaterColors[band]);
                g.StrokeRoundedRect(cell, 18, 3, Hex(0xFFFFFF, 0.15f));
                Sprite sprite;
                string label;
                if (c < 4)
                {
                    // Relies on ItemKinds listing four kinds per band in band order: band 2,
                    // column 1 reads index 9, the Compass.
                    var kind = DiveArt.ItemKinds[band * 4 + c];
                    sprite = DiveArt.Item(kind.Name);
                    label = kind.DisplayName;
                }
                else
                {
                    sprite = extra[band];
                    label = extraNames[band];
                }
                // The 52 leaves 8 above the sprite and room for the name below: at 162.5 the
                // sprite is 110.5 high and ends 118.5 down the cell, just where the text starts.
                float size = ch - 52;
                sprite.Draw(g, Rect.FromCenter(new Vector2(cell.Center.X, cell.Y + 8 + size / 2), new Vector2(size)), Color.White);
                var m = g.MeasureText(font, label, 22);
                g.DrawText(font, label, new Vector2(cell.Center.X - m.X / 2, cell.YMax - 32), 22, Color.White);
            }
        }
    }

    private static void DrawExtras(IGraphics g, FontHandle? font, Rect area)
    {
        var white = Color.White;
        Sprite[] icons = [Icons.Money, Icons.Gem, Icons.Pieces, Icons.Capacity, Icons.Depth, Icons.OfflineIncome];
        // Icons at card size and at counter size.
        for (int i = 0; i < icons.Length; i++)
        {
            float x = area.X + 20 + i * 100;
            icons[i].Draw(g, new Rect(x, area.Y + 10, 88, 88), white);
            // The offset of 26 centres the small copy under the large one, as 26 + 36 / 2 = 88 /
            // 2.
            icons[i].Draw(g, new Rect(x + 26, area.Y + 106, 36, 36), white);
        }
        // Hand, sparkle, explosion frames.
        Icons.Hand.Draw(g, new Rect(area.X + 630, area.Y + 6, 100, 125), white);
        Icons.Sparkle.Draw(g, new Rect(area.X + 740, area.Y + 20, 60, 60), Palette.SparkleColors[0]);
        Icons.Sparkle.Draw(g, new Rect(area.X + 750, area.Y + 86, 40, 40), Palette.SparkleColors[2]);
        g.FillRoundedRect(new Rect(area.X + 800, area.Y + 8, 270, 104), 16, DiveArt.BandWaterColors[1]);
        // Samples progress at 0.1, 0.4 and 0.7, all below 1, where DrawExplosion draws nothing.
        for (int i = 0; i < 3; i++)
            DiveArt.DrawExplosion(g, new Vector2(area.X + 850 + i * 85, area.Y + 60), 44, 0.1f + i * 0.3f, white);
        DiveArt.BombDebris.Draw(g, new Rect(area.X + 900, area.Y + 120, 90, 90), white);

        // Palette swatches.
        Color[] swatches =
        [
            Palette.Panel, Palette.PanelLight, Palette.Card, Palette.Button, Palette.ButtonAlt,
            Palette.Accent, Palette.Good, Palette.Bad, Palette.TextMuted, DiveArt.Popup.MoneyText,
            DiveArt.Popup.GemText,
        ];
        for (int i = 0; i < swatches.Length; i++)
        {
            // Eleven swatches end at x = 628, short of the popup sample at 660; a twelfth would
            // span 636 to 684 and run into it.
            var r = new Rect(area.X + 20 + i * 56, area.Y + 160, 48, 48);
            g.FillRoundedRect(r, 10, swatches[i]);
            g.StrokeRoundedRect(r, 10, 2, Hex(0xFFFFFF, 0.3f));
        }
        // A money popup sample.
        const string popup = "+120";
        var pos = new Vector2(area.X + 660, area.Y + 160);
        // The outline colour goes first, shifted by 3 both ways, so it shows as a drop shadow
        // behind the text.
        g.DrawText(font, popup, pos + new Vector2(3, 3), 44, DiveArt.Popup.MoneyOutline);
        g.DrawText(font, popup, pos, 44, DiveArt.Popup.MoneyText);
        Icons.Money.Draw(g, new Rect(pos.X + 120, pos.Y - 4, 52, 52), white);
    }
}
