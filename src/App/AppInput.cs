using Zendro.Desktop.InputDevices;
using Zendro.Platform;

namespace Zendro.App;

/// <summary>Sets up the engine's input from the command line: the window's devices, a replay script, a recorder.</summary>
internal sealed class AppInput : IDisposable
{
    private readonly InputRecorder? recorder;

    private AppInput(InputRecorder? recorder) => this.recorder = recorder;

    /// <summary>The input, attached to <paramref name="engine"/>; null after one error line when the replay or record file is unusable.</summary>
    public static AppInput? Attach(Engine engine, AppOptions options)
    {
        ReplayScript? script = null;
        if (options.replayFile is not null)
        {
            try
            {
                script = ReplayScript.Load(options.replayFile);
            }
            catch (ReplayFormatException e)
            {
                engine.log.Error(e.Message);
                return null;
            }
        }

        InputRecorder? recorder = null;
        if (options.recordFile is not null)
        {
            try
            {
                recorder = InputRecorder.Create(options.recordFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.log.Error($"{options.recordFile}: cannot write the recording: {e.Message}");
                return null;
            }
        }

        // Headless runs read no devices: their input is the replay script alone.
        InputDriver driver = options.headless ? new InputDriver() : new RaylibInputBackend();
        if (script is not null) driver.Add(new ReplayPlayer(script));
        if (recorder is not null) driver.Observe(recorder);
        engine.input = driver;
        return new AppInput(recorder);
    }

    public void Dispose() => recorder?.Dispose();
}
