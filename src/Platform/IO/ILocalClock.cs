namespace Zendro.Platform;

/// <summary>The local date and time of day (for file names and stamps); tests give a fixed one.</summary>
public interface ILocalClock
{
    DateTime now { get; }
}

/// <summary>The machine's local time.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public DateTime now => DateTime.Now;
}

/// <summary>A local time that moves only when told to.</summary>
public sealed class FixedLocalClock(DateTime start) : ILocalClock
{
    public DateTime now { get; set; } = start;

    public void Advance(TimeSpan by) => now += by;
}
