using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.Tests;

/// <summary>A PNG screenshot's pixels (decoded with raylib's image loader, no window needed).</summary>
public sealed class Picture
{
    private readonly Color[] _pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable PNG");
        var colors = Raylib.LoadImageColors(image);
        var pixels = new Color[image.Width * image.Height];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = colors[i];
        }

        Raylib.UnloadImageColors(colors);
        var picture = new Picture(image.Width, image.Height, pixels);
        Raylib.UnloadImage(image);
        return picture;
    }

    public Color this[int x, int y] => _pixels[(y * Width) + x];

    /// <summary>Mean colour of a rectangle.</summary>
    public (double R, double G, double B) Mean(int x, int y, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (var yy = y; yy < y + h; yy++)
        {
            for (var xx = x; xx < x + w; xx++)
            {
                var c = this[xx, yy];
                r += c.R;
                g += c.G;
                b += c.B;
            }
        }

        var n = (double)w * h;
        return (r / n, g / n, b / n);
    }

    /// <summary>Distinct colours, counted on a coarse grid of samples.</summary>
    public int DistinctColors() => DistinctColorsIn(0, 0, Width, Height);

    /// <summary>Distinct colours in a rectangle, counted on a coarse grid of samples.</summary>
    public int DistinctColorsIn(int x0, int y0, int w, int h)
    {
        var seen = new HashSet<int>();
        for (var y = y0; y < y0 + h; y += 4)
        {
            for (var x = x0; x < x0 + w; x += 4)
            {
                var c = this[x, y];
                seen.Add((c.R >> 3) | ((c.G >> 3) << 5) | ((c.B >> 3) << 10));
            }
        }

        return seen.Count;
    }

    /// <summary>Share of pixels in a rectangle that match <paramref name="test"/>.</summary>
    public double Share(int x, int y, int w, int h, Func<Color, bool> test)
    {
        var n = 0;
        for (var yy = y; yy < y + h; yy++)
        {
            for (var xx = x; xx < x + w; xx++)
            {
                if (test(this[xx, yy]))
                {
                    n++;
                }
            }
        }

        return n / ((double)w * h);
    }

    /// <summary>Share of pixels in a rectangle that differ clearly between two pictures of the same size.</summary>
    public double DifferenceIn(Picture other, int x, int y, int w, int h)
    {
        var changed = 0;
        for (var yy = y; yy < y + h; yy++)
        {
            for (var xx = x; xx < x + w; xx++)
            {
                var a = this[xx, yy];
                var b = other[xx, yy];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 40)
                {
                    changed++;
                }
            }
        }

        return changed / ((double)w * h);
    }
}
