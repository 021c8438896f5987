namespace PuppyTown.Engine.Storage;

/// <summary>
/// A small settings file in the data folder (controls, display): written whole through a temporary file so that a
/// crash mid-write leaves the old one; one that cannot be used is moved aside, the log says where, and the
/// defaults stay.
/// </summary>
public static class SettingsFile
{
    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> through a temporary file beside it; false (logged) when it cannot.</summary>
    public static bool Write(string path, string text, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(true);
            }

            File.Move(temp, path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{Path.GetFileName(path)} could not be saved to {path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Reads the file and hands it to <paramref name="apply"/>. A missing file is the defaults. One that cannot be
    /// read, or that <paramref name="apply"/> refuses with a <see cref="FormatException"/>, is moved aside; the
    /// return value is then the path it went to (null otherwise).
    /// </summary>
    public static string? Load(string path, Log log, Action<string> apply, string what)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(apply);
        if (!File.Exists(path))
        {
            return null;
        }

        string reason;
        try
        {
            apply(File.ReadAllText(path));
            log.Info($"{what} read from {path}.");
            return null;
        }
        catch (FormatException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }

        var aside = AsidePath(path);
        try
        {
            File.Move(path, aside);
            log.Error($"{path} could not be used ({reason}); moved it to {aside} and using the default {what}.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path} could not be used ({reason}) nor moved aside ({e.Message}); using the default {what}.");
            return null;
        }
    }

    private static string AsidePath(string path)
    {
        var aside = path + ".damaged";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{n}";
        }

        return aside;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
