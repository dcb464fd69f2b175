namespace Zendro.Desktop.Audio;

/// <summary>A quick look for a sound card or sound server before the audio libraries are woken (on Linux they print pages of errors when there is none).</summary>
internal static class AudioHardware
{
    public static bool Present()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return false;
        // Sockets of PulseAudio and PipeWire; File.Exists sees any entry that is not a folder.
        return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"));
    }
}
