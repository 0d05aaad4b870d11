using DeepHaul.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace DeepHaul.Engine.Backend;

/// <summary>The render texture behind each atlas page: made when the page is first drawn into, cleared when the page was emptied.</summary>
internal sealed class AtlasTextures : IDisposable
{
    private readonly List<RenderTexture2D> _targets = new();

    public RenderTexture2D For(AtlasPage page)
    {
        while (_targets.Count <= page.Index)
        {
            var target = Raylib.LoadRenderTexture(page.Size, page.Size);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _targets.Add(target);
        }
        return _targets[page.Index];
    }

    /// <summary>Starts drawing into a cell of the page: only the cell can be touched, and it starts transparent.</summary>
    public void BeginCell(AtlasPage page, int x, int y, int width, int height)
    {
        Raylib.BeginTextureMode(For(page));
        if (page.NeedsClear)
        {
            // Stale texels beside a cell would bleed into it through filtering.
            Raylib.EndScissorMode();
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            page.NeedsClear = false;
        }
        Raylib.BeginScissorMode(x, y, width, height);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
    }

    public static void EndCell()
    {
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var t in _targets) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
    }
}
