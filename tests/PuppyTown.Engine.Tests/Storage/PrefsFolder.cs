namespace PuppyTown.Engine.Tests.Storage;

/// <summary>A fresh folder for one test's prefs file, removed afterwards.</summary>
internal sealed class PrefsFolder : IDisposable
{
    public PrefsFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "puppytown-prefs-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        File = System.IO.Path.Combine(Path, "prefs.db");
    }

    public string Path { get; }

    /// <summary>The prefs file path inside the folder (not created).</summary>
    public string File { get; }

    public static Log NewLog() => new() { Capture = true, Console = false };

    public Prefs Open(Log? log = null) => Prefs.Open(File, log ?? NewLog());

    public string[] DamagedFiles() =>
        Directory.GetFileSystemEntries(Path, "prefs.db.damaged-*").Select(System.IO.Path.GetFileName).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }

        try
        {
            // The shared parent goes with the last folder in it.
            Directory.Delete(System.IO.Path.GetDirectoryName(Path)!);
        }
        catch (IOException)
        {
        }
    }
}
