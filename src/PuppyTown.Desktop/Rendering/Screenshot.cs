using Raylib_cs;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Writes the current back buffer to a PNG file (call after drawing, before EndDrawing).</summary>
public static class Screenshot
{
    /// <summary>Whether the name ends in ".png" (any case): screenshots are always PNG files.</summary>
    public static bool IsPng(string path) =>
        !string.IsNullOrWhiteSpace(path) && path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && Path.GetFileName(path).Length > 4;

    /// <summary>Writes the picture, creating missing folders; null when it was written, else why it was not.</summary>
    public static string? Save(string path, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string full;
        bool existed;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (Directory.Exists(full))
            {
                return $"Screenshot could not be written to {full}: that is a folder.";
            }

            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // Probe first: raylib only reports a failed write on its own log.
            existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Screenshot could not be written to {path}: {e.Message}";
        }

        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            try
            {
                if (!existed)
                {
                    File.Delete(full);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"The empty file {full} could not be removed: {e.Message}");
            }

            return $"Screenshot could not be written to {full}.";
        }

        log($"Screenshot written to {full}");
        return null;
    }
}
