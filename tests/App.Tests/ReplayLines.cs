using System.Globalization;
using System.Text;

namespace Zendro.App.Tests;

/// <summary>A replay script written line by line.</summary>
internal sealed class ReplayLines
{
    private readonly StringBuilder text = new();

    public ReplayLines Line(float at, string command)
    {
        text.Append(CultureInfo.InvariantCulture, $"at {at:0.00} {command}\n");
        return this;
    }

    public ReplayLines Gaze(float at, string target) => Line(at, "look-at " + target);

    // A look-at every 0.02 s, so the gaze stays on a part that moves.
    public ReplayLines Follow(float from, float to, string target)
    {
        for (float t = from; t < to - 0.001f; t += 0.02f) Gaze(t, target);
        return this;
    }

    public ReplayLines Quit(float at) => Line(at, "quit");

    public override string ToString() => text.ToString();
}
