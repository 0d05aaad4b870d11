/*
 * Gives headless tests real text widths by reading glyph advances straight from the font file.
 * MeasureText asks Face for a font's table of advances, and Face parses the file through Read on
 * first use and keeps the result for all instances. Advances are stored as fractions of the line
 * height, so one table serves every text size.
 */
using System.Buffers.Binary;
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Game.Tests.Ui;

/// <summary>
/// Draws nothing but measures text as the window does: each glyph's advance read from the shipped TTF,
/// scaled for a 64 px line and cut to whole pixels as the window's font loader keeps them. Handed to
/// <see cref="Runtime.Draw"/> so that labels lay out with real widths in a headless test.
/// </summary>
internal sealed class FontMetricsGraphics(int width, int height) : NullGraphics(width, height)
{
    private const int MetricsSize = 64;
    /// <summary>
    /// Keyed by the path as it was passed in, and shared by all instances, so a font is parsed once
    /// per process.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<int, float>> Faces = new();
    /// <summary>
    /// Dictionary is not made for concurrent writes, and tests may run in parallel.
    /// </summary>
    private static readonly Lock Gate = new();

    public override Vector2 MeasureText(FontHandle? font, string text, float size, float spacing = 0)
    {
        // No font, or one without a path, falls back to the regular face. The global:: prefix is
        // needed because Ui alone would mean this namespace.
        var face = Face(font?.Path is { Length: > 0 } p ? p : global::Ui.RegularFontFile);
        float line = 0;
        int glyphs = 0;
        // Runes and not chars, so a character stored as a surrogate pair counts as one glyph.
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\r') continue;
            float advance = rune.Value == '\t' ? Advance(face, ' ') * 4 : Advance(face, rune.Value);
            line += advance * size + spacing;
            glyphs++;
        }
        // Spacing belongs between glyphs, so the last one is taken off: three glyphs of 10 px with
        // spacing 2 add up to 36 and measure 34. Empty text is 0 wide but keeps its height.
        return new Vector2(glyphs > 0 ? line - spacing : 0, size);
    }

    /// <summary>
    /// A character the font lacks is as wide as its question mark, or 0 if that is missing too.
    /// </summary>
    private static float Advance(Dictionary<int, float> face, int codepoint) =>
        face.TryGetValue(codepoint, out var a) ? a : face.GetValueOrDefault('?');

    private static Dictionary<int, float> Face(string path)
    {
        lock (Gate)
        {
            if (Faces.TryGetValue(path, out var face)) return face;
            // Relative paths start at the folder of the test build, not at the current directory.
            string file = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
            return Faces[path] = Read(File.ReadAllBytes(file));
        }
    }

    // The hhea, hmtx and cmap (format 4) tables are all a width needs.
    private static Dictionary<int, float> Read(byte[] ttf)
    {
        var data = ttf.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        var at = new Dictionary<string, int>();
        for (int i = 0; i < tables; i++)
        {
            // The table directory follows a 12-byte header in entries of 16 bytes: the tag comes
            // first and the table's offset is at byte 8. Numbers in a TTF are big-endian.
            var entry = data.Slice(12 + 16 * i, 16);
            at[System.Text.Encoding.ASCII.GetString(entry[..4])] = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
        }
        int hhea = at["hhea"], hmtx = at["hmtx"], cmap = at["cmap"];
        // Ascender minus descender. The descender is normally negative, so 1900 and -500 give
        // 2400.
        int lineHeight = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]) - BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(data[(hhea + 34)..]);
        float scale = (float)MetricsSize / lineHeight;
        float AdvanceOf(int glyph)
        {
            // Glyphs past the last full metric share its advance, as in monospaced fonts.
            int g = Math.Min(glyph, metrics - 1);
            // Sliced from the array because a local function cannot capture the span.
            int units = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(hmtx + 4 * g));
            // With a line height of 2400, 1000 units scale to 26.67 px, are cut to 26 and stored
            // as 26/64, or 0.40625. At size 32 that is 13 px.
            return (int)(units * scale) / (float)MetricsSize;
        }

        int subtable = -1;
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        for (int i = 0; i < count; i++)
        {
            var rec = data[(cmap + 4 + 8 * i)..];
            // Platform 3, encoding 1 is the Windows Unicode table. If none is found, subtable
            // stays -1 and the slice below throws.
            if (BinaryPrimitives.ReadUInt16BigEndian(rec) == 3 && BinaryPrimitives.ReadUInt16BigEndian(rec[2..]) == 1)
                subtable = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
        }
        var advances = new Dictionary<int, float>();
        var t = data[subtable..];
        int segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        // Four parallel arrays of 16-bit values follow the 14-byte header. The extra 2 skips a
        // padding word after the end codes.
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + 2 * s)..]);
            int offset = BinaryPrimitives.ReadUInt16BigEndian(t[(offsets + 2 * s)..]);
            // 0xFFFF closes the segment list and is no character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: code 65 with delta -29 is glyph 36.
                if (offset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // A non-zero offset counts in bytes from its own place in the offsets array,
                    // so that position is part of the address.
                    int g = BinaryPrimitives.ReadUInt16BigEndian(t[(offsets + 2 * s + offset + 2 * (c - start))..]);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                // Glyph 0 means missing. Leaving it out lets Advance fall back to the question
                // mark.
                if (glyph != 0) advances[c] = AdvanceOf(glyph);
            }
        }
        return advances;
    }
}
