/*
 * Draws two white shapes that differ in position and lightmap index, and swaps the global lightmap
 * table before each frame. The shapes are never touched again, so a changed colour can come only
 * from looking the index up in the new table.
 */
using Zendro.Platform;
using static Zendro.Desktop.Tests.Rendering.Pixels;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>A scene whose whole lightmap table is replaced between frames, as a day/night switch does.</summary>
[Collection(WindowCollection.Name)]
public sealed class LightmapSwapTests(WindowFixture window)
{
    /// <summary>
    /// Makes one 1 × 1 lightmap per colour; a colour's position in the arguments is the index a
    /// renderer uses.
    /// </summary>
    private static LightmapData[] Table(params Rgba32[] lights) =>
        [.. lights.Select(c => new LightmapData { lightmapColor = new Platform.Texture2D(1, 1, [c]) })];

    [WindowFact]
    public void Replacing_the_table_relights_every_renderer_by_its_index_in_the_next_frame() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.black);
        var white = new Platform.Material(Platform.Shader.Find("Standard")!) { color = Rgba.white };
        white.SetFloat("_Glossiness", 0f);
        s.Shape(new Vec3(-1, 0, 4), white).lightmapIndex = 0;
        s.Shape(new Vec3(1, 0, 4), white).lightmapIndex = 1;
        Rgba32[] dayLight = [new(250, 240, 200, 255), new(200, 200, 200, 255)];
        Rgba32[] nightLight = [new(20, 30, 80, 255), new(120, 60, 10, 255)];
        var day = Table(dayLight);
        var night = Table(nightLight);

        // Going back to day also catches a table that is picked up only the first time it is seen.
        foreach (var (table, light) in new[] { (day, dayLight), (night, nightLight), (day, dayLight) })
        {
            LightmapSettings.lightmaps = table;
            var frame = s.Frame();
            Near(light[0], At(frame, 0.35f, 0.5f), 2, "index 0");
            Near(light[1], At(frame, 0.65f, 0.5f), 2, "index 1");
        }
    });
}
