/*
 * Launches the app's dll from the test binaries' folder through the dotnet host and turns both
 * output streams into line arrays once it exits within a time limit; the repository root is looked
 * up separately, by a marker file.
 */
using System.Diagnostics;

namespace Zendro.App.Tests;

/// <summary>Runs the built app as a separate process and collects what it printed.</summary>
internal static class AppProcess
{
    public sealed record Result(int exitCode, string[] stdout, string[] stderr);

    public static Result Run(params string[] args) => Run(TimeSpan.FromMinutes(2), args);

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Zendro.App.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["ZENDRO_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "zendro-app-tests");
        using var process = Process.Start(start)!;
        // Both streams are drained while the app runs; waiting for exit first could leave it
        // blocked on a full pipe until the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Output read so far is lost here, as the exception carries none of it.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The app did not exit.");
        }
        return new Result(process.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }

    /// <summary>The repository's root folder, found upwards from the test binaries.</summary>
    public static string RepoRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Zendro.slnx"))) folder = folder.Parent;
        // With no Zendro.slnx in any folder above, the climb ends at null and this throws.
        return folder!.FullName;
    }

    /// <summary>
    /// "a\r\n\r\n  b" gives "a" and "b": indentation and blank lines are gone, so indexes count
    /// non-blank lines only.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
