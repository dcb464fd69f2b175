using Zendro.Desktop.InputDevices;
using Zendro.Platform;

namespace Zendro.App;

/// <summary>Sets up the engine's input from the command line: the window's devices, a replay script or a session under review, a recorder.</summary>
internal sealed class AppInput : IDisposable
{
    private readonly InputRecorder? recorder;

    private AppInput(InputRecorder? recorder, ReplayScript? review)
    {
        this.recorder = recorder;
        this.review = review;
    }

    /// <summary>The session under review, when <c>--review</c> was given.</summary>
    public ReplayScript? review { get; }

    /// <summary>The input, attached to <paramref name="engine"/>; null after one error line when the replay, review or record file is unusable.</summary>
    public static AppInput? Attach(Engine engine, AppOptions options)
    {
        ReplayScript? script = null;
        ReplayScript? review = null;
        // A review's file is found before the engine starts (SessionRecording.PrepareReview).
        var scriptPath = options.reviewFile ?? options.replayFile;
        if (scriptPath is not null)
        {
            try
            {
                script = ReplayScript.Load(scriptPath);
            }
            catch (ReplayFormatException e)
            {
                engine.log.Error(e.Message);
                return null;
            }
            if (options.reviewFile is not null) review = script;
        }

        InputRecorder? recorder = null;
        var recordPath = SessionRecording.Where(options, engine.dataFolder.path, engine.localTime.now);
        if (recordPath is not null)
        {
            try
            {
                if (SessionRecording.IsDefaultSession(options)) MakeRoom(engine, Path.GetDirectoryName(recordPath)!);
                recorder = InputRecorder.Create(recordPath, notes: SessionStart.Notes(options));
                if (SessionRecording.IsDefaultSession(options)) engine.log.Info($"recording the session to {recordPath}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A recording asked for is needed; the one made by default must not keep a trainee from training.
                if (!SessionRecording.IsDefaultSession(options))
                {
                    engine.log.Error($"{recordPath}: cannot write the recording: {e.Message}");
                    return null;
                }
                engine.log.Warning($"{recordPath}: cannot record the session, so it goes unrecorded: {e.Message}");
            }
        }

        // Headless runs read no devices: their input is the replay script alone. Nor does a review: the reviewer's
        // mouse and keys must not steer the trainee's session (the window still reads Escape to end it).
        InputDriver driver = options.headless || review is not null ? new InputDriver() : new RaylibInputBackend();
        if (script is not null) driver.Add(new ReplayPlayer(script));
        if (recorder is not null) driver.Observe(recorder);
        engine.input = driver;
        return new AppInput(recorder, review);
    }

    // Sessions pile up with every run: the oldest go so the new one makes the kept number.
    private static void MakeRoom(Engine engine, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var path in SessionFiles.Prune(folder, SessionFiles.Kept - 1)) engine.log.Info($"old session removed: {path}");
    }

    public void Dispose()
    {
        recorder?.WriteEnd();
        recorder?.Dispose();
    }
}
