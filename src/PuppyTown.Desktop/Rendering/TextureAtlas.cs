using System.Numerics;
using Raylib_cs;
using EngineTexture = PuppyTown.Engine.Rendering.Texture;

namespace PuppyTown.Desktop.Rendering;

/// <summary>
/// Every engine texture the scene shows, packed on first sight into one GPU texture in rows (shelves), so
/// textured instances draw in the same batches as plain ones. Textures never leave it; when it is full, the
/// ones that do not fit are drawn plain (reported once).
/// </summary>
public sealed class TextureAtlas(Action<string> log) : IDisposable
{
    public const int Size = 1024;

    private readonly Dictionary<EngineTexture, Vector4> _placed = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineTexture> _refused = new(ReferenceEqualityComparer.Instance);
    private Texture2D _texture;
    private int _shelfY;
    private int _shelfHeight;
    private int _x;

    /// <summary>The GPU texture (made at the first placement); 0 while empty.</summary>
    public uint TextureId => _texture.Id;

    public int Count => _placed.Count;

    /// <summary>Where a texture sits, in atlas pixels (x, y, width, height); false when it does not fit.</summary>
    public bool TryPlace(EngineTexture texture, out Vector4 rect)
    {
        if (_placed.TryGetValue(texture, out rect))
        {
            return true;
        }

        if (_refused.Contains(texture))
        {
            return false;
        }

        if (_x + texture.Width > Size)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _x = 0;
        }

        if (_shelfY + texture.Height > Size)
        {
            _refused.Add(texture);
            log($"Texture '{texture.Name}' does not fit the {Size} x {Size} texture atlas any more; it is drawn plain.");
            return false;
        }

        rect = new Vector4(_x, _shelfY, texture.Width, texture.Height);
        Upload(texture, _x, _shelfY);
        _x += texture.Width;
        _shelfHeight = Math.Max(_shelfHeight, texture.Height);
        _placed[texture] = rect;
        return true;
    }

    private unsafe void Upload(EngineTexture texture, int x, int y)
    {
        if (_texture.Id == 0)
        {
            var blank = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(255, 255, 255, 255));
            _texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(_texture, TextureFilter.Point);
        }

        var bytes = new byte[texture.Width * texture.Height * 4];
        var pixels = texture.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[(i * 4) + 0] = ToByte(c.R);
            bytes[(i * 4) + 1] = ToByte(c.G);
            bytes[(i * 4) + 2] = ToByte(c.B);
            bytes[(i * 4) + 3] = ToByte(c.A);
        }

        fixed (byte* p = bytes)
        {
            Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, texture.Width, texture.Height), p);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadTexture(_texture);
        }
    }
}
