/*
 * Turns the argument array into an AppOptions, or into the first problem found as a single
 * message. The command-line library splits the arguments and reports syntax errors; numbers arrive
 * as plain text and are parsed and range-checked here. Checks run in a fixed order: syntax, help,
 * numbers, then options that exclude each other, and the first failure returns at once. Options
 * are built only after all checks pass, so the caller never gets a half-valid set.
 */
using System.CommandLine;
using System.Globalization;

namespace Zendro.App;

/// <summary>Parses the app's arguments; a bad argument gives one clear message.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Exactly one part of the result is meaningful: options on success, error on a bad argument,
    /// or help once the usage text has been printed. The caller has to test help before options,
    /// because options is null in both other cases.
    /// </summary>
    public static (AppOptions? options, string? error, bool help) Parse(string[] args)
    {
        var scene = new Option<string?>("--scene") { Description = "Start with the scene of this name from the build list." };
        var sceneFile = new Option<FileInfo?>("--scene-file") { Description = "Start with any YAML scene file; its assets come from the assets folder." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window; every frame advances game time by --delta." };
        // Taken as text, like the other numeric options, so that a bad number reaches TryInt and
        // gets the message worded below.
        var frames = new Option<string?>("--frames") { Description = "Quit after this many frames." };
        var delta = new Option<string?>("--delta") { Description = "Seconds per frame when headless or reviewing (default 1/60)." };
        var log = new Option<FileInfo?>("--log") { Description = "Also write the log to this file, each line with frame, game time and level." };
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Folder for the app's own files (default: the XDG data home)." };
        var assetsDir = new Option<DirectoryInfo?>("--assets") { Description = "The assets folder (default: found next to the program)." };
        var seed = new Option<string?>("--seed") { Description = "Seed for random numbers, so runs repeat." };
        var replay = new Option<FileInfo?>("--replay") { Description = "Play a script of input and checks (at T COMMAND …); a bad line stops the run." };
        var record = new Option<FileInfo?>("--record") { Description = "Write the session's input to this file as a script --replay can play." };
        var noRecord = new Option<bool>("--no-record") { Description = "Do not record this window session into the data folder's sessions." };
        var review = new Option<string?>("--review") { Description = "Replay a recorded session (a file, or 'latest') with the trainee's gaze path drawn over the scene." };
        var width = new Option<string?>("--width") { Description = "Width of the window in pixels (default 1280)." };
        var height = new Option<string?>("--height") { Description = "Height of the window in pixels (default 720)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Fill the monitor." };
        var stereo = new Option<bool>("--stereo") { Description = "Draw the main camera as a left and a right eye side by side." };

        var root = new RootCommand("Zendro Training: immersive equipment training on the desktop.")
        {
            scene, sceneFile, headless, frames, delta, log, dataDir, assetsDir, seed, replay, record, noRecord, review, width, height, fullscreen, stereo,
        };
        var result = root.Parse(args);
        if (result.Errors.Count > 0) return (null, result.Errors[0].Message, false);
        // Invoking the parse result runs the library's own help action; no app option is read on
        // this path.
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            result.Invoke();
            return (null, null, true);
        }

        float deltaSeconds = 1f / 60f;
        var deltaText = result.GetValue(delta);
        // Writing !(x > 0) instead of x <= 0 also rejects NaN, for which every comparison is
        // false. The infinity test catches text such as "1e39", which parses but exceeds the float
        // range. The invariant culture makes "0.02" valid and "0,02" invalid on every machine.
        if (deltaText is not null && (!float.TryParse(deltaText, NumberStyles.Float, CultureInfo.InvariantCulture, out deltaSeconds) || !(deltaSeconds > 0f) || float.IsInfinity(deltaSeconds)))
            return (null, $"--delta must be a positive number of seconds, not '{deltaText}'.", false);
        // An absent option gives null, and null is not < 0, so it passes as "no limit". 0 is
        // accepted too, while -1 is refused.
        if (!TryInt(result.GetValue(frames), out var frameCount) || frameCount is < 0)
            return (null, $"--frames must be a whole number of frames, not '{result.GetValue(frames)}'.", false);
        if (!TryInt(result.GetValue(width), out var widthValue) || widthValue is < 1)
            return (null, $"--width must be a positive whole number of pixels, not '{result.GetValue(width)}'.", false);
        if (!TryInt(result.GetValue(height), out var heightValue) || heightValue is < 1)
            return (null, $"--height must be a positive whole number of pixels, not '{result.GetValue(height)}'.", false);
        // Any int is a valid seed, negative ones included; null leaves it unset, so a review can
        // take the recorded one.
        if (!TryInt(result.GetValue(seed), out var seedValue))
            return (null, $"--seed must be a whole number, not '{result.GetValue(seed)}'.", false);
        if (result.GetValue(scene) is not null && result.GetValue(sceneFile) is not null)
            return (null, "Give either --scene or --scene-file, not both.", false);
        if (result.GetValue(review) is not null && result.GetValue(replay) is not null)
            return (null, "Give either --review or --replay, not both.", false);
        if (result.GetValue(noRecord) && result.GetValue(record) is not null)
            return (null, "Give either --record or --no-record, not both.", false);
        var reviewText = result.GetValue(review);
        // Refused here because Path.GetFullPath below throws on an empty path.
        if (reviewText is "")
            return (null, "--review needs a recorded session file or 'latest'.", false);

        // File and folder options become absolute paths, resolved against the current directory.
        // Width and height need their defaults repeated, since assigning them replaces the
        // record's own initial values. The word "latest" is kept as it stands for PrepareReview to
        // look up; a file of that name can be given as "./latest".
        return (new AppOptions
        {
            scene = result.GetValue(scene),
            sceneFile = result.GetValue(sceneFile)?.FullName,
            headless = result.GetValue(headless),
            frames = frameCount,
            delta = deltaSeconds,
            logFile = result.GetValue(log)?.FullName,
            dataDir = result.GetValue(dataDir)?.FullName,
            assetsDir = result.GetValue(assetsDir)?.FullName,
            seed = seedValue,
            width = widthValue ?? 1280,
            height = heightValue ?? 720,
            fullscreen = result.GetValue(fullscreen),
            stereo = result.GetValue(stereo),
            replayFile = result.GetValue(replay)?.FullName,
            recordFile = result.GetValue(record)?.FullName,
            noRecord = result.GetValue(noRecord),
            reviewFile = reviewText is null or SessionRecording.Latest ? reviewText : Path.GetFullPath(reviewText),
        }, null, false);
    }

    /// <summary>
    /// Separates "not given" from "not a number": null text returns true with a null value, "12"
    /// returns true with 12, and "1.5" or the overflowing "3000000000" returns false with a null
    /// value. Range limits are left to the caller.
    /// </summary>
    private static bool TryInt(string? text, out int? value)
    {
        value = null;
        if (text is null) return true;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return false;
        value = parsed;
        return true;
    }
}
