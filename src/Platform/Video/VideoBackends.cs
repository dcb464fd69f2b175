using System.Runtime.CompilerServices;

namespace Zendro.Platform;

/// <summary>Which video backend an engine's players use: libvlc unless a test put another one in.</summary>
internal static class VideoBackends
{
    private static readonly ConditionalWeakTable<Engine, IVideoBackend> chosen = new();

    public static IVideoBackend For(Engine engine) => chosen.TryGetValue(engine, out var b) ? b : LibVlcBackend.shared;

    public static void Use(Engine engine, IVideoBackend backend) => chosen.AddOrUpdate(engine, backend);
}
