/*
 * Starts a child process that writes to a prefs file and prints a number for each write that has
 * returned, kills it, then opens the same file and compares. All runs share one folder, so the
 * file lives through the whole series of kills. RunChildAndKill returns the numbers the child
 * managed to report, and the test demands that each of them is found in the store.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using Xunit.Abstractions;

namespace PuppyTown.Engine.Tests.Storage;

/// <summary>
/// Kills a real writer process (PuppyTown.PrefsChild) with SIGKILL at random moments and checks that
/// every write it reported as returned is in the file, and that the file always opens cleanly.
/// </summary>
public sealed class PrefsDurabilityTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Half of the runs wait for a first write, and the last assertion of the test counts on that
    /// half.
    /// </summary>
    private const int Kills = 20;

    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Every_returned_write_survives_a_kill_at_any_moment()
    {
        // The seed is printed so that the delays of a failing run can be used again, though
        // process timing still varies.
        var seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        // Collected over all runs, because the counter in the shared file must never fall behind a
        // write reported in an earlier one.
        var confirmed = new List<int>();
        var runsKilledWhileWriting = 0;

        for (var run = 0; run < Kills; run++)
        {
            // Even runs die at a random time after start (often inside Open), odd ones while writing.
            var printed = await RunChildAndKill(waitForWrites: run % 2 == 1, delayMs: random.Next(0, 250));
            if (printed.Count > 0)
            {
                runsKilledWhileWriting++;
            }

            confirmed.AddRange(printed);
            var log = PrefsFolder.NewLog();
            // Disposed at the end of each pass, so the store is closed before the next child opens
            // the file.
            using var prefs = _folder.Open(log);

            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            Assert.Empty(_folder.DamagedFiles());
            // The counter may be ahead of the last report, since a kill can fall between a write
            // and its printed line; it may not be behind.
            Assert.True(prefs.GetInt("Counter") >= (confirmed.Count > 0 ? confirmed.Max() : 0), $"run {run}: Counter {prefs.GetInt("Counter")} behind the last reported write");
            foreach (var value in printed)
            {
                Assert.Equal($"note {value}", prefs.GetString($"Note{value}"));
            }
        }

        output.WriteLine($"{confirmed.Count} confirmed writes in {runsKilledWhileWriting} runs killed while writing");
        // Guards against an empty success: if the kills came before any write, the checks above
        // would have nothing to compare.
        Assert.True(runsKilledWhileWriting >= Kills / 2, "the child was rarely killed while writing");
    }

    private async Task<List<int>> RunChildAndKill(bool waitForWrites, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildPath());
        start.ArgumentList.Add(_folder.File);

        // A killed runtime cannot remove its diagnostic pipes from the temp folder; the child needs none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";

        using var child = Process.Start(start)!;
        // Asynchronous continuations keep the waiting test code from running inside the loop that
        // reads the output.
        var firstLine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var stdout = ReadAll(child.StandardOutput.BaseStream, firstLine);
        // Both streams are read while the child runs, since a full pipe would block it.
        var stderr = child.StandardError.ReadToEndAsync();

        if (waitForWrites)
        {
            await firstLine.Task.WaitAsync(TimeSpan.FromSeconds(10));
        }

        await Task.Delay(delayMs);
        child.Kill();
        await child.WaitForExitAsync();
        var text = await stdout;
        // A non-zero exit code with nothing on the error stream points to the kill; a child that
        // finished normally or crashed with a message fails here.
        Assert.True(child.ExitCode != 0 && (await stderr).Length == 0, $"child ended by itself (exit {child.ExitCode}): {await stderr}");

        // Only whole lines count: the last one may have been cut by the kill.
        var whole = text[..(text.LastIndexOf('\n') + 1)];
        // For example "12\n13\n1" yields 12 and 13. Without any newline LastIndexOf gives -1, the
        // slice is empty and so is the list.
        return whole.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
    }

    private static async Task<string> ReadAll(Stream stream, TaskCompletionSource firstLine)
    {
        var text = new StringBuilder();
        var buffer = new byte[4096];
        int read;
        while ((read = await stream.ReadAsync(buffer)) > 0)
        {
            text.Append(Encoding.ASCII.GetString(buffer, 0, read));
            // Only the bytes just read are searched, because the rest of the buffer may hold an
            // earlier chunk.
            if (Array.IndexOf(buffer, (byte)'\n', 0, read) >= 0)
            {
                firstLine.TrySetResult();
            }
        }

        // Releases the waiter if the output ended without a newline; after an earlier signal this
        // does nothing.
        firstLine.TrySetResult();
        return text.ToString();
    }

    /// <summary>
    /// Uses the host named by the environment when it is set and not empty, otherwise whatever
    /// "dotnet" the path finds.
    /// </summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// The path is stored in the test assembly's metadata; Single throws if that entry is missing
    /// or doubled.
    /// </summary>
    private static string ChildPath()
    {
        var path = typeof(PrefsDurabilityTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsChildPath").Value!;
        Assert.True(File.Exists(path), $"prefs child not built at {path}");
        return path;
    }
}
