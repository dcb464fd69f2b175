using System.Runtime.InteropServices;
using LibVLCSharp.Shared;

namespace Zendro.Platform;

/// <summary>Loads Debian's libvlc (libvlc.so.5) once per process and makes the one LibVLC instance every player shares.</summary>
internal static class LibVlcLibrary
{
    // Headless players must not open windows or sound devices of libvlc's own: video comes through callbacks and
    // sound is switched on per media.
    private static readonly string[] options =
    [
        "--quiet", "--no-video-title-show", "--no-stats", "--no-snapshot-preview", "--no-xlib", "--no-lua", "--no-osd",
        "--no-spu", "--no-sub-autodetect-file",
    ];

    private static int resolverSet;

    /// <summary>The shared instance; throws when libvlc cannot be loaded.</summary>
    public static LibVLC Load()
    {
        // Debian ships libvlc.so.5 without the unversioned name (that comes with the -dev package), which is
        // all LibVLCSharp asks the loader for.
        if (Interlocked.Exchange(ref resolverSet, 1) == 0)
            NativeLibrary.SetDllImportResolver(typeof(LibVLC).Assembly, Resolve);
        Core.Initialize();
        return new LibVLC(options);
    }

    private static IntPtr Resolve(string name, System.Reflection.Assembly assembly, DllImportSearchPath? path) => name switch
    {
        "libvlc" => NativeLibrary.TryLoad("libvlc.so.5", out var h) ? h : IntPtr.Zero,
        "libvlccore" => NativeLibrary.TryLoad("libvlccore.so.9", out var h) ? h : IntPtr.Zero,
        _ => IntPtr.Zero,
    };
}
