/*
 * Holds a colour as four floats and offers channel access, named colours, blending, arithmetic,
 * comparison and text output. Lerp limits its factor to 0..1 and hands over to LerpUnclamped; the
 * operators work channel by channel, alpha included. Nothing here clamps a channel, so sums and
 * scaled colours can leave 0..1. The == operator goes through Vec4 and tolerates small
 * differences, while Equals and GetHashCode use exact channel values.
 */
using System.Globalization;

namespace Zendro.Platform;

/// <summary>A mutable linear RGBA colour with float channels nominally in 0..1.</summary>
public struct Rgba : IEquatable<Rgba>
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>
    /// Alpha becomes 1, so a colour given by three channels is opaque.
    /// </summary>
    public Rgba(float r, float g, float b)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        a = 1f;
    }

    public Rgba(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException($"Rgba index {index} is outside 0..3."),
        };
        // An index outside 0..3 throws before any channel has changed.
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException($"Rgba index {index} is outside 0..3.");
            }
        }
    }

    /// <summary>
    /// Each named colour is built anew on every read, so changing a copy's channels leaves later
    /// reads as they were.
    /// </summary>
    public static Rgba white => new(1f, 1f, 1f, 1f);
    public static Rgba black => new(0f, 0f, 0f, 1f);
    public static Rgba clear => new(0f, 0f, 0f, 0f);
    public static Rgba red => new(1f, 0f, 0f, 1f);
    public static Rgba green => new(0f, 1f, 0f, 1f);
    public static Rgba blue => new(0f, 0f, 1f, 1f);
    public static Rgba yellow => new(1f, 0.92f, 0.016f, 1f);
    public static Rgba cyan => new(0f, 1f, 1f, 1f);
    public static Rgba magenta => new(1f, 0f, 1f, 1f);
    public static Rgba gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Rgba grey => gray;

    public static Rgba Lerp(in Rgba a, in Rgba b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0.2 to 0.6, t = 0.5 gives 0.4 and t = 2 gives 1.
    /// </summary>
    public static Rgba LerpUnclamped(in Rgba a, in Rgba b, float t) => new(
        a.r + ((b.r - a.r) * t),
        a.g + ((b.g - a.g) * t),
        a.b + ((b.b - a.b) * t),
        a.a + ((b.a - a.a) * t));

    public static Rgba operator +(in Rgba x, in Rgba y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Rgba operator -(in Rgba x, in Rgba y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);

    /// <summary>Componentwise product (tinting).</summary>
    public static Rgba operator *(in Rgba x, in Rgba y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha scales too: an opaque colour times 0.5 ends with alpha 0.5.
    /// </summary>
    public static Rgba operator *(in Rgba x, float d) => new(x.r * d, x.g * d, x.b * d, x.a * d);
    public static Rgba operator *(float d, in Rgba x) => new(x.r * d, x.g * d, x.b * d, x.a * d);
    public static Rgba operator /(in Rgba x, float d) => new(x.r / d, x.g / d, x.b / d, x.a / d);

    /// <summary>Approximate, like vectors: true when the squared distance of the four channels is below 1e-10.</summary>
    public static bool operator ==(in Rgba x, in Rgba y) => (Vec4)x == (Vec4)y;
    /// <summary>
    /// A NaN channel makes == false, so such a colour is != even to itself, although Equals takes
    /// NaN as equal to NaN.
    /// </summary>
    public static bool operator !=(in Rgba x, in Rgba y) => !(x == y);

    public static implicit operator Vec4(Rgba c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Rgba(Vec4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>Exact channel equality.</summary>
    public readonly bool Equals(Rgba other) =>
        r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Rgba other && Equals(other);
    /// <summary>
    /// Agrees with Equals, not with ==: two colours that are only nearly the same can be == and
    /// still hash differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToString(null);

    /// <summary>Formats each channel with the given numeric format (F3 by default), invariant culture.</summary>
    public readonly string ToString(string? format)
    {
        // Null and empty both select F3, which is how the parameterless overload gets its default.
        format = string.IsNullOrEmpty(format) ? "F3" : format;
        CultureInfo c = CultureInfo.InvariantCulture;
        return $"RGBA({r.ToString(format, c)}, {g.ToString(format, c)}, {b.ToString(format, c)}, {a.ToString(format, c)})";
    }
}
