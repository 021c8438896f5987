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
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly bool _enabled;
    private UiCommandList _drawn;
    private UiCommandList _next;
    private RenderTexture2D _texture;
    private bool _valid;
    private int _width;
    private int _height;

    public UiLayerCache(Font font, bool? enabled = null)
    {
        _enabled = enabled ?? Environment.GetEnvironmentVariable("PUPPYTOWN_UI_CACHE") != "0";
        _drawn = new UiCommandList(font, immediate: false);
        _next = new UiCommandList(font, immediate: false);
    }

    /// <summary>Frames in which the HUD was drawn again (into the texture, or straight when the cache is off).</summary>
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
    /// Draws the HUD into the texture when it changed; before the frame's own drawing, so that switching the
    /// target does not flush the scene drawn so far.
    /// </summary>
    public void Prepare()
    {
        if (!_enabled)
        {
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

        if (_valid && _next.SameAs(_drawn))
        {
            return;
        }

        (_drawn, _next) = (_next, _drawn);
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual; alpha adds up as coverage, which leaves the colour premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _drawn.Replay();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _valid = true;
        Redraws++;
    }

    /// <summary>Puts this frame's HUD on the screen, over what is drawn so far.</summary>
    public void Present()
    {
        if (!_enabled)
        {
            _next.Replay();
            Redraws++;
            return;
        }

        // Texture rows run bottom up: the source is read flipped.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(_texture.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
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
