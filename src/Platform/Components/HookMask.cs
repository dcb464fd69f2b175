/*
 * Turns a component class into a bit set of the listed hooks it overrides, by reflecting over its
 * methods once and caching the result per type. AudioSource, which overrides onLateFrame,
 * onEnabled and onDisabled, yields LateFrame (2), since the other two have no bit.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zendro.Platform;

/// <summary>Which hooks a component class overrides; found once per class so dispatch never reflects.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1 << 0,
    LateFrame = 1 << 1,
    PhysicsStep = 1 << 2,
    ContactStay = 1 << 3,
    ContactExit = 1 << 4,
    OverlapStay = 1 << 5,
    OverlapExit = 1 << 6,
    ImageRendered = 1 << 7,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    /// <summary>
    /// Names must match the ScriptComponent methods exactly; a renamed hook would silently lose its
    /// bit.
    /// </summary>
    private static readonly (string name, HookMask mask)[] hooks =
    [
        ("onFrame", HookMask.Frame),
        ("onLateFrame", HookMask.LateFrame),
        ("onPhysicsStep", HookMask.PhysicsStep),
        ("onContactStay", HookMask.ContactStay),
        ("onContactExit", HookMask.ContactExit),
        ("onOverlapStay", HookMask.OverlapStay),
        ("onOverlapExit", HookMask.OverlapExit),
        ("onImageRendered", HookMask.ImageRendered),
    ];

    /// <summary>
    /// Threads racing on a new type may both run Compute, harmlessly, as the result depends only on
    /// the type.
    /// </summary>
    public static HookMask For(Type type) => cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (name, bit) in hooks)
        {
            foreach (var m in type.GetMethods(flags))
            {
                // The base definition rules out same-named overloads and `new` methods; the
                // declaring type rules out hooks left as the empty default. An override inherited
                // from an intermediate class counts.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(ScriptComponent) && m.DeclaringType != typeof(ScriptComponent))
                {
                    mask |= bit;
                    break;
                }
            }
        }
        return mask;
    }
}
