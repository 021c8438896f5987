using System.Diagnostics;
using Raylib_cs;

namespace PuppyTown.Desktop.Rendering;

/// <summary>The UI font: a TTF found through fontconfig, loaded large and filtered, else raylib's built-in font.</summary>
public sealed class FontSet : IDisposable
{
    public const int LoadSize = 64;

    private readonly bool _owned;

    private readonly bool _shapesFromAtlas;

    private FontSet(Font font, bool owned, string description, bool shapesFromAtlas = false)
    {
        Font = font;
        _owned = owned;
        Description = description;
        _shapesFromAtlas = shapesFromAtlas;
    }

    /// <summary>Whether raylib's shapes are drawn from the font atlas's white corner.</summary>
    public bool ShapesFromAtlas => _shapesFromAtlas;

    public Font Font { get; }

    public string Description { get; }

    public bool IsTrueType => _owned;

    public static FontSet Load(Action<string> log)
    {
        var path = FindSansFont();
        if (path != null)
        {
            // Latin-1 covers the game's texts, with the typographic marks they and the inspector use (… – — ‘ ’ “ ” •).
            var codepoints = Enumerable.Range(32, 224).Concat([0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022]).ToArray();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                var shapes = WhiteCorner(font.Texture);
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                if (shapes is { } rect)
                {
                    // Shapes drawn from the atlas's white corner batch with the text: the HUD is one draw call, not one per switch.
                    Raylib.SetShapesTexture(font.Texture, rect);
                }

                return new FontSet(font, true, path, shapes != null);
            }
        }

        log("No TrueType font was found through fontconfig; using raylib's built-in font.");
        return new FontSet(Raylib.GetFontDefault(), false, "built-in");
    }

    // raylib leaves a 3x3 block of opaque white in the atlas's bottom-right corner.
    private static Rectangle? WhiteCorner(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            for (var y = image.Height - 3; y < image.Height; y++)
            {
                for (var x = image.Width - 3; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R < 255 || c.G < 255 || c.B < 255 || c.A < 255)
                    {
                        return null;
                    }
                }
            }

            // A sliver of the middle texel: shapes take one colour, with no filtering toward the text beside it, however thin.
            return new Rectangle(image.Width - 1.505f, image.Height - 1.505f, 0.01f, 0.01f);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The file fontconfig picks for "sans", or null.</summary>
    public static string? FindSansFont()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans");
            using var p = Process.Start(psi);
            if (p == null)
            {
                return null;
            }

            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_shapesFromAtlas)
        {
            var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
        }

        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
