using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.StateActions;

/// <summary>A plain element whose collider shows whether it was deactivated.</summary>
[RequireComponent(typeof(BoxCollider))]
internal sealed class ProbeElement : VRElement;

/// <summary>Hides the engine's flag behind a read-only one, so writing "enabled" fails.</summary>
internal sealed class ReadOnlyEnabled : ScriptComponent
{
    public new bool enabled => true;
}

/// <summary>Hides the engine's flag behind a text one, so "enabled" is not a boolean.</summary>
internal sealed class TextEnabled : ScriptComponent
{
    public new string enabled { get; set; } = "yes";
}

/// <summary>Records the messages it receives; some methods are off limits to scene data.</summary>
internal class MessageProbe : ScriptComponent
{
    public readonly List<string> received = [];

    public void Open() => received.Add("Open");

    public void SetLevel(int level) => received.Add($"SetLevel {level}");

    public void Label(string text) => received.Add($"Label {text}");

    public bool Toggle()
    {
        received.Add("Toggle");
        return true;
    }

    public int Count(float by)
    {
        received.Add($"Count {by}");
        return received.Count;
    }

    protected void Secret() => received.Add("Secret");

    internal void Hidden() => received.Add("Hidden");

    private void Private() => received.Add("Private");

    public static void Shared() => throw new InvalidOperationException("static members are never called by name");

    // Keeps the private one referenced, so the compiler does not call it unused.
    internal Action privateOne => Private;
}

/// <summary>A subclass: inherited public methods are its own to receive.</summary>
internal sealed class DerivedMessageProbe : MessageProbe;
