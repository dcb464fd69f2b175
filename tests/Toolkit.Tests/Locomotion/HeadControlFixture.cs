using Zendro.Platform;

namespace Zendro.Toolkit.Tests.Locomotion;

/// <summary>A headless engine with the real input driver, so axis overrides and replay lines reach the components.</summary>
internal sealed class HeadControlFixture : IDisposable
{
    public HeadControlFixture(float delta = 1f / 60f, params IInputSource[] sources)
    {
        host = new HeadlessHost(delta);
        host.engine.input = new InputDriver(sources);
    }

    public HeadlessHost host { get; }

    public InputState input => InputState.Of(host.engine);

    /// <summary>Holds the mouse axes at these values on every frame from now on.</summary>
    public void Mouse(float x, float y)
    {
        input.OverrideAxis("Mouse X", x);
        input.OverrideAxis("Mouse Y", y);
    }

    public void Dispose() => host.Dispose();

    public static void SameDirection(Vec3 expected, Vec3 actual)
    {
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
