using Zendro.Platform;

namespace Zendro.Desktop.InputDevices;

/// <summary>The window's input backend: the keyboard, mouse and gamepads of the Raylib window, then any sources added after it (a replay script).</summary>
/// <remarks>Set it once the window code runs: <c>engine.input = new RaylibInputBackend();</c></remarks>
public sealed class RaylibInputBackend : InputDriver
{
    public RaylibInputBackend() : this(new RaylibRawInput()) { }

    internal RaylibInputBackend(IRawInput raw) : base(new RaylibInputSource(raw)) { }
}
