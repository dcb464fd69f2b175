namespace Zendro.Desktop;

/// <summary>How the window opens: size, full screen, stereo, vsync and frame cap, multisampling.</summary>
public sealed record WindowOptions
{
    public const string DefaultTitle = "Zendro Training";

    public string title { get; init; } = DefaultTitle;

    public int width { get; init; } = 1280;

    public int height { get; init; } = 720;

    public bool fullscreen { get; init; }

    /// <summary>Draw the main camera as a left and right eye side by side.</summary>
    public bool stereo { get; init; }

    public bool vsync { get; init; } = true;

    /// <summary>Most frames per second; 0 for no cap.</summary>
    public int targetFps { get; init; } = 60;

    /// <summary>Four samples per pixel.</summary>
    public bool msaa { get; init; } = true;

    public bool resizable { get; init; } = true;

    /// <summary>Open without showing the window (tests and benchmarks that draw off-screen).</summary>
    public bool hidden { get; init; }
}
