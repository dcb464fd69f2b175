namespace Zendro.Content.Drill;

/// <summary>The hazardous-material drill of the card scenes; the same drill as <see cref="HazMat"/>.</summary>
public sealed class HazMat1 : HazMatDrill;
