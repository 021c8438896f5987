using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.UiDrawing;

/// <summary>
/// Keeps the HUD drawn in a texture of the window's size and puts that on the screen, drawing the HUD's shapes
/// and texts again only in a frame where they differ from the ones in the texture. The texture holds
/// premultiplied colour, so that the HUD over the scene looks as when drawn straight onto it.
/// <c>PUPPYTOWN_UI_CACHE=0</c> draws the HUD straight onto the screen every frame.
/// </summary>
public sealed class UiLayerCache : IDisposable
{
    private const int GrowAfterFrames = 30;
    private const int Tile = 32;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly bool _enabled;
    private readonly UiCommandList _drawn;
    private UiCommandList _next;
    private UiCommandList _previous;
    private UiCommandList? _frame;
    private int _straight;
    private int _growWait;
    private bool[] _tiles = [];
    private readonly List<Rectangle> _covered = [];
    private int _growMin = int.MaxValue;
    private RenderTexture2D _texture;
    private bool _valid;
    private int _width;
    private int _height;

    public UiLayerCache(Font font, bool? enabled = null)
    {
        _enabled = enabled ?? Environment.GetEnvironmentVariable("PUPPYTOWN_UI_CACHE") != "0";
        _drawn = new UiCommandList(font, immediate: false);
        _next = new UiCommandList(font, immediate: false);
        _previous = new UiCommandList(font, immediate: false);
    }

    /// <summary>Frames in which the texture was drawn again (every frame when the cache is off).</summary>
    public long Redraws { get; private set; }

    /// <summary>The list to fill with this frame's HUD for a screen of this size, then hand to <see cref="Prepare"/>.</summary>
    public UiCommandList Begin(int width, int height)
    {
        _next.Clear();
        _next.Visible = new RectF(0, 0, width, height);
        _width = width;
        _height = height;
        return _next;
    }

    /// <summary>
    /// Brings the texture up to date with this frame's HUD; before the frame's own drawing, so that switching the
    /// target does not flush the scene drawn so far. The texture keeps the layers at the top that did not change
    /// since the frame before; the layers under them that keep changing (an arrow turning every frame) are drawn
    /// straight, under the texture.
    /// </summary>
    public void Prepare()
    {
        var frame = _next;
        var last = _previous;
        _previous = frame;
        _next = last;
        _frame = frame;
        _straight = frame.Count;
        if (!_enabled)
        {
            Redraws++;
            return;
        }

        if (_texture.Id == 0 || _texture.Texture.Width != _width || _texture.Texture.Height != _height)
        {
            if (_texture.Id != 0)
            {
                Raylib.UnloadRenderTexture(_texture);
            }

            _texture = Raylib.LoadRenderTexture(_width, _height);
            _valid = false;
        }

        var kept = _drawn.Count;
        var holds = _valid && kept <= frame.Count && frame.IsLayerStart(frame.Count - kept) && frame.SameTail(_drawn) >= kept;
        var steady = frame.SameTail(last);
        int keep;
        if (holds)
        {
            // More layers above the straight ones have stopped changing: they join the texture once they have
            // held still for a while, so that one changing now and then does not draw the texture again each time.
            _growMin = Math.Min(_growMin, steady);
            if (_growMin <= kept || ++_growWait < GrowAfterFrames)
            {
                if (_growMin <= kept)
                {
                    _growWait = 0;
                    _growMin = int.MaxValue;
                }

                _straight = frame.Count - kept;
                return;
            }

            keep = _growMin;
        }
        else
        {
            // Layers that drifted from the texture's copy go under it, drawn straight.
            keep = _valid ? Math.Min(steady, frame.SameTail(_drawn)) : steady;
        }

        _growWait = 0;
        _growMin = int.MaxValue;
        keep = Math.Min(keep, frame.Count);
        while (keep > 0 && !frame.IsLayerStart(frame.Count - keep))
        {
            keep--;
        }

        _drawn.CopyTail(frame, keep);
        _straight = frame.Count - keep;
        _valid = true;
        Redraws++;
        if (keep == 0)
        {
            return;
        }

        FindCovered();
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual; alpha adds up as coverage, which leaves the colour premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _drawn.Replay();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Puts this frame's HUD on the screen, over what is drawn so far.</summary>
    public void Present()
    {
        _frame?.Replay(0, _straight);
        if (!_enabled || _drawn.Count == 0)
        {
            return;
        }

        // Only the parts the HUD covers; texture rows run bottom up, so the source is read flipped.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var r in _covered)
        {
            Raylib.DrawTextureRec(_texture.Texture, new Rectangle(r.X, _height - r.Y - r.Height, r.Width, -r.Height), new Vector2(r.X, r.Y), Color.White);
        }

        Raylib.EndBlendMode();
    }

    // The texture's parts that hold anything: runs of covered tiles along each row of tiles.
    private void FindCovered()
    {
        var columns = (_width + Tile - 1) / Tile;
        var rows = (_height + Tile - 1) / Tile;
        if (_tiles.Length != columns * rows)
        {
            _tiles = new bool[columns * rows];
        }

        Array.Clear(_tiles);
        _drawn.Cover(_tiles, columns, Tile);
        _covered.Clear();
        for (var y = 0; y < rows; y++)
        {
            var x = 0;
            while (x < columns)
            {
                if (!_tiles[(y * columns) + x])
                {
                    x++;
                    continue;
                }

                var start = x;
                while (x < columns && _tiles[(y * columns) + x])
                {
                    x++;
                }

                var left = start * Tile;
                var top = y * Tile;
                _covered.Add(new Rectangle(left, top, Math.Min(x * Tile, _width) - left, Math.Min(top + Tile, _height) - top));
            }
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
            _texture = default;
        }
    }
}
