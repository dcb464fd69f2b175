using System.Collections;
using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Stops a video player by rewinding it and pausing on frame 0, so the prepared video stays loaded and shows its first frame.</summary>
internal static class VideoStopRoutine
{
    private const float SettleSeconds = 0.05f;

    public static IEnumerator Run(VideoPlayer player)
    {
        player.time = 0;
        yield return new WaitForSeconds(SettleSeconds);
        if (!player.Exists()) yield break;
        player.Pause();
        player.frame = 0;
    }
}
