namespace Zendro.Platform;

/// <summary>A half-line: an origin and a unit direction.</summary>
public struct Ray : IEquatable<Ray>
{
    private Vec3 _direction;

    /// <summary>A ray from <paramref name="origin"/>; the direction is normalised.</summary>
    public Ray(Vec3 origin, Vec3 direction)
    {
        this.origin = origin;
        _direction = direction.normalized;
    }

    public Vec3 origin { readonly get; set; }

    /// <summary>Always of length 1 (or zero for a zero direction).</summary>
    public Vec3 direction
    {
        readonly get => _direction;
        set => _direction = value.normalized;
    }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public readonly Vec3 GetPoint(float distance) => origin + (_direction * distance);

    public readonly bool Equals(Ray other) => origin.Equals(other.origin) && _direction.Equals(other._direction);

    public override readonly bool Equals(object? obj) => obj is Ray r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(origin, _direction);

    public static bool operator ==(Ray a, Ray b) => a.Equals(b);

    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
