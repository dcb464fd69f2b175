namespace Zendro.Platform;

/// <summary>What a replay line does.</summary>
public enum ReplayAction
{
    Look,
    LookAt,
    Key,
    Mouse,
    MouseMove,
    MouseAt,
    MouseOn,
    Axis,
    Hand,
    Gyro,
    Dump,
    Screenshot,
    Stats,
    Quit,
}

/// <summary>One line of a replay script: an action and its arguments, due at a game time.</summary>
/// <remarks>
/// Arguments by action: Look (x yaw, y pitch), LookAt/Dump (text object name), Key (key, down), Mouse (button, down),
/// MouseMove (x, y), MouseAt (x, y), MouseOn (text object name), Axis (text axis name, value or null for "off"), Hand (hand, x, y, z), Gyro (x, y, z, w),
/// Screenshot (text file).
/// </remarks>
public sealed record ReplayCommand
{
    /// <summary>Seconds of game time from the start.</summary>
    public required double time { get; init; }

    public required ReplayAction action { get; init; }

    /// <summary>Line in its file (1-based); 0 for commands made in code.</summary>
    public int line { get; init; }

    public bool down { get; init; }
    public KeyCode key { get; init; }
    public int button { get; init; }
    public XRNode hand { get; init; }
    public string text { get; init; } = "";
    public float? value { get; init; }
    public float x { get; init; }
    public float y { get; init; }
    public float z { get; init; }
    public float w { get; init; }

    /// <summary>The same command without its line number, for comparing commands from different files.</summary>
    public ReplayCommand WithoutLine() => this with { line = 0 };

    public override string ToString() => ReplayScript.Format(this);
}
