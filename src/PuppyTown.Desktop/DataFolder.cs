namespace PuppyTown.Desktop;

/// <summary>Checks a data folder named on the command line before the game puts the player's saves there.</summary>
public static class DataFolder
{
    /// <summary>Creates the folder if needed and proves it takes a file; a <see cref="UsageException"/> says why not.</summary>
    public static void Check(string dir)
    {
        if (string.IsNullOrWhiteSpace(dir))
        {
            throw new UsageException("--data-dir needs a folder, not an empty name.");
        }

        string full;
        try
        {
            full = Path.GetFullPath(dir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"--data-dir '{dir}' is not a usable path: {e.Message}");
        }

        if (File.Exists(full))
        {
            throw new UsageException($"--data-dir {full} is a file, not a folder.");
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new UsageException($"--data-dir {full} cannot be created: {e.Message}");
        }

        var probe = Path.Combine(full, $".write-test-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--data-dir {full} is not writable: {e.Message}");
        }
    }
}
