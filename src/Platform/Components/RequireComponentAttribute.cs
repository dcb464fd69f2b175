namespace Zendro.Platform;

/// <summary>Names companion components that adding the class adds first when they are missing.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(params Type[] types) : Attribute
{
    /// <summary>The companion component types.</summary>
    public Type[] types { get; } = types;
}
