/*
 * Plays a short clip on a quad in front of the camera and reads the centre pixel of each rendered
 * frame. Both routes share one loop, which records each change of colour and expects the clip's
 * four in order.
 */
using Zendro.Platform;
using static Zendro.Desktop.Tests.Rendering.Pixels;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>Video frames reach the window: through a render texture target, and through a material whose texture changes every frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class VideoDrawingTests(WindowFixture window)
{
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_quad_shows_the_clips_colours_as_it_plays(bool throughRenderTexture) => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.black);
        var material = new Platform.Material(Platform.Shader.Find("Unlit/Texture")!);
        var quad = s.Shape(new Vec3(0, 0, 1), material, MeshShape.Quad);
        quad.transform.localScale = new Vec3(4, 4, 1);
        var player = quad.sceneObject.AddComponent<VideoPlayer>();
        player.clip = s.engine.resources.Load<VideoClip>("colours");
        if (throughRenderTexture)
        {
            var target = new Platform.RenderTexture(160, 90, 0);
            player.targetTexture = target;
            material.mainTexture = target;
        }
        else
        {
            // Here the player is given the quad's renderer instead of a texture, so nothing is
            // assigned to the material by the test.
            player.targetMaterialRenderer = quad;
        }
        player.Play();

        var seen = new List<string>();
        // Ends when the clip does; the cap of 3000 frames keeps a player that never stops from
        // hanging the window thread.
        for (int i = 0; i < 3000 && player.isPlaying; i++)
        {
            var p = At(s.Frame(), 0.5f, 0.5f);
            // Blends between colours give an empty string and are skipped: green 150 with blue 150
            // passes neither threshold of 200.
            string c = IsRed(p) ? "red" : p.g > 200 && p.r < 60 && p.b < 60 ? "green" : p.b > 200 && p.r < 60 && p.g < 60 ? "blue" : p.r > 200 && p.g > 200 && p.b > 200 ? "white" : "";
            // Before the first frame the material samples its white stand-in.
            if (c != "" && (seen.Count == 0 ? c == "red" : seen[^1] != c)) seen.Add(c);
            Thread.Sleep(2);
        }
        Assert.Equal(["red", "green", "blue", "white"], seen);
        Assert.Empty(s.host.log.Entries);
    });
}
