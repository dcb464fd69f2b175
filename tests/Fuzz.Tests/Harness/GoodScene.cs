using Zendro.Platform;

namespace Zendro.Fuzz.Tests.Harness;

/// <summary>A scene with a little of everything that must load without a single error after any bad input.</summary>
internal static class GoodScene
{
    public const string Yaml = """
        objects:
          - name: Main Camera
            tag: MainCamera
            position: [0, 1.6, -3]
            components:
              - Camera: { nearClipPlane: 0.05 }
              - AudioListener
          - name: Floor
            components:
              - BoxCollider: { size: [10, 0.1, 10] }
          - name: Button
            position: [0, 1.5, 0]
            components:
              - VR2DButton: { tooltip: Start }
              - ActionList: { list: [ "#ActivateObjectAction" ] }
              - ActivateObjectAction: { targets: [Floor] }
        """;

    /// <summary>Why the engine is no longer usable (the good scene fails or logs errors), or null.</summary>
    public static string? Problem(HeadlessHost host)
    {
        int from = host.log.Entries.Count;
        if (!host.LoadScene(Yaml, "Good")) return "the good scene did not load afterwards";
        host.Step(2);
        var errors = host.log.Entries.Skip(from).Where(e => e.level == LogLevel.Error).Select(e => e.message).ToList();
        if (errors.Count > 0) return "the good scene loaded with errors afterwards: " + string.Join(" | ", errors);
        return host.Find("Button") is null ? "the good scene's objects are missing afterwards" : null;
    }
}
