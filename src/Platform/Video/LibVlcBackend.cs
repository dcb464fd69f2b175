namespace Zendro.Platform;

/// <summary>Opens libvlc decoders; without libvlc on the machine it writes one line, once, and players show nothing.</summary>
internal sealed class LibVlcBackend : IVideoBackend
{
    /// <summary>The process's backend.</summary>
    public static readonly LibVlcBackend shared = new(LibVlcLibrary.Load);

    private readonly Lazy<LibVLCSharp.Shared.LibVLC?> library;
    private string? problem;
    private int told;

    /// <param name="load">Makes the LibVLC instance, or throws when the library is missing (tests pass one that throws).</param>
    public LibVlcBackend(Func<LibVLCSharp.Shared.LibVLC> load)
    {
        library = new Lazy<LibVLCSharp.Shared.LibVLC?>(() =>
        {
            try
            {
                return load();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException
                or TypeInitializationException or LibVLCSharp.Shared.VLCException or InvalidOperationException)
            {
                problem = e.Message;
                return null;
            }
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public IVideoDecoder? Open(string location, bool isUrl, bool withSound, Logger log)
    {
        var vlc = library.Value;
        if (vlc is not null) return new LibVlcDecoder(vlc, location, isUrl, withSound);
        if (Interlocked.Exchange(ref told, 1) == 0)
            log.Warning($"Video is off: libvlc cannot be loaded ({problem}). Install libvlc5 and vlc-plugin-base (./run.sh does).");
        return null;
    }
}
