using Raylib_cs;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Writes the current back buffer to a PNG file (call after drawing, before EndDrawing).</summary>
public static class Screenshot
{
    public static bool Save(string path, Action<string> log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            log(ok ? $"Screenshot written to {full}" : $"Screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
