namespace PuppyTown.Engine.Rendering;

/// <summary>
/// A small picture made in code, row 0 at the top. Its pixels are fixed once made, so a renderer may upload it
/// once; an animation swaps whole textures.
/// </summary>
public sealed class Texture
{
    /// <summary>Largest width or height the renderer takes.</summary>
    public const int MaxSize = 256;

    private readonly Color[] _pixels;

    public Texture(string name, int width, int height, ReadOnlySpan<Color> pixels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (width is < 1 or > MaxSize || height is < 1 or > MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' is {width} x {height}; each side must be 1 to {MaxSize} pixels.");
        }

        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"Texture '{name}' needs {width * height} pixels for {width} x {height}, got {pixels.Length}.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels.ToArray();
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<Color> Pixels => _pixels;

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside texture '{Name}' ({Width} x {Height}).");
        }

        return _pixels[(y * Width) + x];
    }

    /// <summary>The pixel under a texture coordinate (0 to 1 across, 0 at the top), repeating outside that range.</summary>
    public Color Sample(float u, float v)
    {
        var x = (int)MathF.Floor((u - MathF.Floor(u)) * Width);
        var y = (int)MathF.Floor((v - MathF.Floor(v)) * Height);
        return _pixels[(Math.Min(y, Height - 1) * Width) + Math.Min(x, Width - 1)];
    }

    /// <summary>One pixel of one colour.</summary>
    public static Texture Solid(string name, Color color) => new(name, 1, 1, [color]);

    /// <summary>
    /// A picture drawn as rows of characters, each character a pixel of the palette's colour
    /// (pixel art for signs and light panels). All rows must be equally long; an unknown character is an error.
    /// </summary>
    public static Texture FromRows(string name, IReadOnlyList<string> rows, IReadOnlyDictionary<char, Color> palette)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(palette);
        if (rows.Count == 0 || rows[0].Length == 0)
        {
            throw new ArgumentException($"Texture '{name}' has no pixels.", nameof(rows));
        }

        var width = rows[0].Length;
        var pixels = new Color[width * rows.Count];
        for (var y = 0; y < rows.Count; y++)
        {
            if (rows[y].Length != width)
            {
                throw new ArgumentException($"Row {y} of texture '{name}' is {rows[y].Length} long, not {width}.", nameof(rows));
            }

            for (var x = 0; x < width; x++)
            {
                if (!palette.TryGetValue(rows[y][x], out var c))
                {
                    throw new ArgumentException($"Texture '{name}' uses '{rows[y][x]}' at ({x}, {y}), which its palette lacks.", nameof(palette));
                }

                pixels[(y * width) + x] = c;
            }
        }

        return new Texture(name, width, rows.Count, pixels);
    }
}
