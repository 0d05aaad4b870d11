using System.Numerics;
using DeepHaul.Engine.Rendering;

namespace DeepHaul.Engine.Tests.Rendering;

/// <summary>The atlas's packing and eviction, as plain book-keeping: no window, no textures.</summary>
public class AtlasPackingTests
{
    private static readonly Sprite Box = new DelegateSprite("Box", Vector2.One, (g, r, tint) => g.FillRect(r, tint));

    [Fact]
    public void Cells_fill_shelves_left_to_right_and_open_a_new_shelf_when_none_fits()
    {
        var page = new AtlasPage(64, 0);
        // (width, height) -> where the cell goes, or null when the page has no room
        var cases = new (int W, int H, (int X, int Y)? At)[]
        {
            (20, 10, (0, 0)), // first shelf, 12 high (heights round up to fours)
            (20, 12, (20, 0)), // same shelf: exactly its height
            (30, 8, (0, 12)), // would run past the right edge of the first shelf: a new one, 8 high
            (10, 4, (30, 12)), // the shortest shelf it fits without wasting more than a third
            (24, 10, (40, 0)), // ends exactly at the page's edge
            (24, 30, (0, 20)), // too tall for every shelf: a new one below
            (10, 20, null), // no shelf fits and a new one would run off the bottom
            (65, 1, null), // wider than the page
            (8, 8, (40, 12)), // smaller cells still find room after a refusal
        };
        foreach (var (w, h, at) in cases)
        {
            bool placed = page.TryPlace(w, h, out int x, out int y);
            Assert.True(at.HasValue == placed, $"{w}x{h}: placed {placed}");
            if (at is { } expected) Assert.Equal(expected, (x, y));
        }

        page.Reset();
        Assert.True(page.TryPlace(60, 60, out int rx, out int ry));
        Assert.Equal((0, 0), (rx, ry));
        Assert.True(page.NeedsClear);
    }

    [Fact]
    public void A_full_atlas_empties_the_page_with_fewest_pictures_in_use_and_keeps_the_rest()
    {
        var atlas = new SpriteAtlas(pageSize: 64, maxPages: 2);
        atlas.BeginFrame();
        // Page 0: four 32x32 pictures; page 1: one that fills it, drawn every frame.
        var old = Enumerable.Range(1, 4).Select(i => Put(atlas, i)).ToList();
        var busy = Put(atlas, 5, 64);
        Assert.All(old, e => Assert.Equal(0, e.Page.Index));
        Assert.Equal(1, busy.Page.Index);
        for (int i = 0; i < 200; i++)
        {
            atlas.BeginFrame();
            atlas.Touch(busy);
        }

        var fresh = Put(atlas, 6);
        Assert.Equal(2, atlas.PageCount);
        Assert.Equal(0, fresh.Page.Index); // four unused pictures make way for one
        Assert.True(fresh.Page.NeedsClear); // the backend wipes the stale texels before drawing
        Assert.Equal((0, 0), (fresh.X, fresh.Y));
        Assert.All(old, e => Assert.False(atlas.TryGet(e.Key, out _)));
        Assert.True(atlas.TryGet(busy.Key, out var kept) && kept == busy);
        Assert.Equal(2, atlas.EntryCount);
    }

    [Fact]
    public void Between_pages_equally_in_use_the_one_drawn_from_longest_ago_is_emptied()
    {
        var atlas = new SpriteAtlas(pageSize: 64, maxPages: 2);
        atlas.BeginFrame();
        var first = Put(atlas, 1, 64);
        var second = Put(atlas, 2, 64);
        atlas.BeginFrame();
        atlas.Touch(first); // both in use lately, the second page less recently

        var fresh = Put(atlas, 3, 64);
        Assert.Equal(second.Page, fresh.Page);
        Assert.True(atlas.TryGet(first.Key, out _));
        Assert.False(atlas.TryGet(second.Key, out _));
    }

    [Fact]
    public void A_size_whose_picture_is_emptied_is_found_at_its_other_placement_on_a_kept_page()
    {
        var atlas = new SpriteAtlas(pageSize: 64, maxPages: 2);
        atlas.BeginFrame();
        var size = new SizeKey(Box, 0xFFFFFF, 64 * 16, 64 * 16);
        var here = Put(atlas, new EntryKey(size, 0, false), 64);
        var there = Put(atlas, new EntryKey(size, 9, false), 64);
        atlas.BeginFrame();
        atlas.Touch(there);
        Assert.True(atlas.TryGetSize(size, out var bySize) && bySize == there); // the last one made answers for the size

        // Now the page with the other placement is the stale one.
        for (int i = 0; i < 200; i++) atlas.BeginFrame();
        atlas.Touch(here);
        Put(atlas, 7, 64);
        Assert.False(atlas.TryGet(there.Key, out _));
        Assert.True(atlas.TryGetSize(size, out var fallback) && fallback == here);
    }

    [Fact]
    public void Cells_larger_than_a_page_are_refused_and_clearing_keeps_the_pages_for_reuse()
    {
        var atlas = new SpriteAtlas(pageSize: 64, maxPages: 2);
        atlas.BeginFrame();
        Assert.Null(atlas.Allocate(65, 10));
        Assert.Equal(0, atlas.PageCount);

        Put(atlas, 1, 64);
        Put(atlas, 2, 64);
        atlas.Clear();
        Assert.Equal((0, 2), (atlas.EntryCount, atlas.PageCount));
        var again = Put(atlas, 3, 64);
        Assert.Equal((0, 0, 0), (again.Page.Index, again.X, again.Y));
    }

    private static AtlasEntry Put(SpriteAtlas atlas, int id, int px = 32) =>
        Put(atlas, new EntryKey(new SizeKey(Box, (uint)id, px * 16, px * 16), 0, false), px);

    private static AtlasEntry Put(SpriteAtlas atlas, EntryKey key, int px)
    {
        var (page, x, y) = atlas.Allocate(px, px) ?? throw new InvalidOperationException("no room");
        var entry = new AtlasEntry { Page = page, Key = key, X = x, Y = y, Width = px, Height = px };
        atlas.Add(entry);
        return entry;
    }
}
