using System.Diagnostics;
using Raylib_cs;

namespace PuppyTown.Desktop.Rendering;

/// <summary>The UI font: a TTF found through fontconfig, loaded large and filtered, else raylib's built-in font.</summary>
public sealed class FontSet : IDisposable
{
    public const int LoadSize = 64;

    /// <summary>
    /// False for the built-in font, which belongs to raylib and must not be unloaded here.
    /// </summary>
    private readonly bool _owned;

    private FontSet(Font font, bool owned, string description)
    {
        Font = font;
        _owned = owned;
        Description = description;
    }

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
                Raylib.GenTextureMipmaps(ref font.Texture);
                // Bilinear within the nearest mip level: the HUD's text looks the same as with blending two levels,
                // at half the texel reads, which a software renderer feels.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new FontSet(font, true, path);
            }
        }

        log("No TrueType font was found through fontconfig; using raylib's built-in font.");
        return new FontSet(Raylib.GetFontDefault(), false, "built-in");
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

            // Reading to the end before waiting keeps fc-match from blocking on a full output
            // pipe.
            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match cannot be started, for instance when it is
            // not installed; Load then falls back.
            return null;
        }
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
