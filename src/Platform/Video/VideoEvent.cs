namespace Zendro.Platform;

/// <summary>What a decoder reports to its player, on the main thread.</summary>
internal enum VideoEventKind
{
    /// <summary>The size, frame rate and length are known (<see cref="IVideoDecoder.info"/>); frames can come.</summary>
    Prepared,
    /// <summary>The video played to its end.</summary>
    EndReached,
    /// <summary>The video cannot be played; <see cref="VideoEvent.message"/> says why.</summary>
    Error,
}

internal readonly record struct VideoEvent(VideoEventKind kind, string? message = null);

/// <summary>What a prepared decoder knows about its video.</summary>
internal readonly record struct VideoInfo(int width, int height, double frameRate, double length);
