namespace Zendro.Content.Drill;

/// <summary>The hazardous-material drill of the AR scenes.</summary>
public sealed class HazMat : HazMatDrill;
