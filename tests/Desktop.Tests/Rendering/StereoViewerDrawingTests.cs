using Zendro.Platform;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>The stereoscopic template drawn in the window: each eye's picture in its own half, and only there.</summary>
[Collection(WindowCollection.Name)]
public sealed class StereoViewerDrawingTests(WindowFixture window)
{
    // The frames of the stereo pair: blue around the left picture, orange around the right one.
    private static bool IsLeftFrame(Rgba32 p) => Math.Abs(p.r - 40) < 20 && Math.Abs(p.g - 110) < 20 && Math.Abs(p.b - 235) < 20;

    private static bool IsRightFrame(Rgba32 p) => Math.Abs(p.r - 240) < 20 && Math.Abs(p.g - 140) < 20 && Math.Abs(p.b - 30) < 20;

    [WindowFact]
    public void The_left_picture_fills_the_left_half_and_the_right_picture_the_right_half() => window.Run(() =>
    {
        using var s = new TestScene();
        Assert.True(s.host.LoadSceneFile(s.engine.assets.Resolve("scenes/checks/stereo.yaml")!));
        s.host.Step();

        var frame = s.Frame();
        int half = frame.width / 2;
        var (leftFirst, leftLast) = Pixels.Columns(frame, IsLeftFrame);
        var (rightFirst, rightLast) = Pixels.Columns(frame, IsRightFrame);

        Assert.True(leftFirst >= 0 && leftLast < half, $"left picture's frame in columns {leftFirst}..{leftLast} of {frame.width}");
        Assert.True(rightFirst >= half && rightLast < frame.width, $"right picture's frame in columns {rightFirst}..{rightLast} of {frame.width}");
        // Each picture spans most of its half, centred in it.
        Assert.True(leftLast - leftFirst > half * 0.7f, $"left picture {leftFirst}..{leftLast} is too narrow");
        Assert.True(Math.Abs(((leftFirst + leftLast) / 2f) - (half / 2f)) < half * 0.1f, "left picture off centre");
        Assert.True(Math.Abs(((rightFirst + rightLast) / 2f) - (half * 1.5f)) < half * 0.1f, "right picture off centre");
        Assert.Empty(s.host.log.Errors);
    });
}
