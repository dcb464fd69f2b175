namespace Zendro.App.Tests;

/// <summary>Reads the app's log file ("frame N t=T level: message") for lines that point at a fault.</summary>
internal static class LogLines
{
    // Warnings other tests already accept: the drill's empty step line, and the video tours playing on awake.
    public static readonly string[] AllowedWarnings = ["---", "Play-on-awake video detected."];

    /// <summary>Every error line, and every warning line but the accepted ones.</summary>
    public static string[] Problems(IEnumerable<string> fileLines) =>
        [.. fileLines.Where(l => l.Contains(" error: ", StringComparison.Ordinal) || (l.Contains(" warning: ", StringComparison.Ordinal) && !AllowedWarnings.Any(l.Contains)))];
}
