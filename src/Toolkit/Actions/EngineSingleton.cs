using System.Runtime.CompilerServices;
using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>A toolkit service component made on first use, one per engine, on its own object that survives scene loads.</summary>
/// <remarks>Kept per engine rather than in a plain static, so engines running side by side (tests) do not share it.</remarks>
internal static class EngineSingleton<T> where T : ScriptComponent
{
    private sealed class Slot
    {
        public T? component;
    }

    private static readonly ConditionalWeakTable<Engine, Slot> slots = new();

    /// <summary>The live component of the current engine, or null when there is none or it was destroyed.</summary>
    public static T? Find() => slots.TryGetValue(Engine.Current, out var slot) && slot.component.Exists() ? slot.component : null;

    /// <summary>The live component, or a new one on a new persistent object named <paramref name="objectName"/>.</summary>
    public static T GetOrCreate(string objectName)
    {
        var existing = Find();
        if (existing is not null) return existing;
        var slot = slots.GetValue(Engine.Current, static _ => new Slot());
        var holder = new SceneObject(objectName);
        var component = holder.AddComponent<T>();
        slot.component = component;
        holder.KeepAcrossSceneLoads();
        return component;
    }
}
