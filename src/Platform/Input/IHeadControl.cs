namespace Zendro.Platform;

/// <summary>Marks a component that turns the view itself (by mouse or gyroscope), so desktop stand-ins for head control step aside.</summary>
public interface IHeadControl;
