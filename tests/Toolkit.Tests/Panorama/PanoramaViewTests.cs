/*
 * Exercises VRPanoramaView mostly through the Load helper, which builds a one-object scene from
 * text, so the view gets its fields as scene data and its behaviour at creation can be checked
 * without stepping a frame. The tests then change the view or its material, step the host where
 * per-frame work matters, and inspect material slots, VideoPlayer components and the log. The test
 * framework creates a new instance for each test case, so the host and its log start fresh.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Panorama;

/// <summary>The panorama view's content binding, material choice, image refresh and play-on-awake warning, on scenes loaded from YAML.</summary>
public sealed class PanoramaViewTests : IDisposable
{
    /// <summary>
    /// Only the fixed start of the message, as the rest contains the shader name.
    /// </summary>
    private const string WarningStart = "[Zendro]: Play-on-awake video detected.";
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Loads a scene holding one view and returns it. The field arguments are the inside of a YAML
    /// mapping and are inserted as given; a null playerFields leaves the VideoPlayer out, which
    /// differs from a player with default fields.
    /// </summary>
    private VRPanoramaView Load(string viewFields, string material = "material/PanoramaFlat", string? playerFields = null)
    {
        // The line break and six spaces align this entry with its sibling components once the raw
        // string below has lost its common indentation.
        string player = playerFields is null ? "" : $"\n      - VideoPlayer: {{ {playerFields} }}";
        Assert.True(host.LoadScene($$"""
            objects:
              - name: Panorama
                components:
                  - PrimitiveMesh: { shape: Sphere }
                  - MeshRenderer: { sharedMaterial: {{material}} }{{player}}
                  - VRPanoramaView: { {{viewFields}} }
            """));
        return host.Find("Panorama")!.GetComponent<VRPanoramaView>()!;
    }

    /// <summary>
    /// The Assert.Same checks rely on repeated loads of a name returning the same instance.
    /// </summary>
    private Texture2D Texture(string name) => host.engine.resources.Load<Texture2D>(name)!;

    [Fact]
    public void The_image_reaches_the_shared_material_at_creation_and_wins_back_the_slot_every_frame()
    {
        var view = Load("mode: IMAGE, _image: texture/grid");
        var material = view.Rend!.sharedMaterial!;
        Assert.Same(Texture("grid"), material.mainTexture);

        material.mainTexture = Texture("smoke");
        host.Step();
        Assert.Same(Texture("grid"), material.mainTexture);

        // Without an image the slot is cleared each frame.
        view._image = null;
        // The _image field was set directly, bypassing the Image setter, which writes the material
        // at once. The null expected below can therefore only come from the refresh during the
        // frame.
        material.mainTexture = Texture("smoke");
        host.Step();
        Assert.Null(material.mainTexture);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Two_views_on_one_material_show_the_image_written_last()
    {
        var first = Load("_image: texture/grid");
        var second = new SceneObject("Second").AddComponent<VRPanoramaView>();
        second.GetComponent<MeshRenderer>()!.sharedMaterial = first.Rend!.sharedMaterial;
        second.Image = Texture("smoke");
        // No frame is stepped in this test, so each write comes from the Image setter itself;
        // stepping would let both views refresh the shared slot again.
        Assert.Same(Texture("smoke"), first.Rend.sharedMaterial!.mainTexture);
        first.Image = Texture("grid");
        Assert.Same(Texture("grid"), second.Rend!.sharedMaterial!.mainTexture);
    }

    [Fact]
    public void A_cube_map_goes_into_the_cube_slot_and_stays_when_frames_pass()
    {
        var view = Load("mode: CUBEMAP", material: "material/PanoramaSkybox");
        var faces = Enumerable.Range(0, 6).Select(_ => new Texture2D(4, 4)).ToArray();
        var cube = new Cubemap(faces);
        view.Cubemap = cube;
        host.Step(3);
        // Cube maps use their own slot, not mainTexture, and three frames pass first so that a
        // refresh disturbing it would show.
        Assert.Same(cube, view.Rend!.sharedMaterial!.GetTexture("_Cube"));
    }

    [Fact]
    public void A_url_reaches_a_player_only_when_it_is_not_empty_and_a_cleared_clip_still_adds_one()
    {
        var view = Load("mode: VIDEO_URL");
        view.VideoUrl = "";
        Assert.Equal("", view.VideoUrl);
        Assert.Null(view.GetComponent<VideoPlayer>());
        view.VideoUrl = null;
        Assert.Null(view.GetComponent<VideoPlayer>());

        view.VideoUrl = "https://example.org/tour.mp4";
        var player = Assert.Single(view.sceneObject.GetComponents<VideoPlayer>());
        Assert.Equal("https://example.org/tour.mp4", player.url);

        var other = new SceneObject("Clipless").AddComponent<VRPanoramaView>();
        // A null clip still goes through to a player, unlike an empty URL, which is held back.
        // Reading videoPlayer twice below returns the same component each time.
        other.Video = null;
        Assert.Null(Assert.Single(other.sceneObject.GetComponents<VideoPlayer>()).clip);
        Assert.Same(other.videoPlayer, other.videoPlayer);
    }

    [Fact]
    public void A_clip_goes_to_the_existing_player()
    {
        var view = Load("mode: VIDEO_FILE", playerFields: "playOnAwake: false");
        var clip = host.engine.resources.Load<VideoClip>("colours")!;
        view.Video = clip;
        // Single shows that the clip did not bring a second player beside the one from the scene.
        var player = Assert.Single(view.sceneObject.GetComponents<VideoPlayer>());
        Assert.Same(clip, player.clip);
        Assert.Same(clip, view.Video);
    }

    [Theory]
    [InlineData(PANORAMA_MODE.CUBEMAP, "PanoramaSkybox")]
    [InlineData(PANORAMA_MODE.IMAGE, "PanoramaFlat")]
    [InlineData(PANORAMA_MODE.VIDEO_FILE, "PanoramaFlat")]
    [InlineData(PANORAMA_MODE.VIDEO_URL, "PanoramaFlat")]
    public void UpdateMaterial_installs_the_material_of_the_mode_and_leaves_the_mode_alone(PANORAMA_MODE mode, string expected)
    {
        // The scene starts with Red, which no row expects, so a match must come from
        // UpdateMaterial. Its argument only picks the material: the view remains in IMAGE mode.
        var view = Load("mode: IMAGE", material: "material/Red");
        view.UpdateMaterial(mode);
        Assert.Same(host.engine.resources.Load<Material>(expected), view.Rend!.sharedMaterial);
        Assert.Equal(PANORAMA_MODE.IMAGE, view.mode);
    }

    public static TheoryData<string, string, string?, bool, bool> WarningCases => new()
    {
        // view fields, material, player fields (null: none on the object), warned, a player is there afterwards
        { "mode: VIDEO_FILE", "material/PanoramaFlat", "playOnAwake: true", true, true },
        { "mode: VIDEO_FILE", "material/PanoramaFlat", null, true, true },  // the check adds a player, which plays on awake
        { "mode: VIDEO_FILE", "material/PanoramaFlat", "playOnAwake: false", false, true },
        { "mode: VIDEO_URL", "material/PanoramaFlat", "playOnAwake: true", false, true },
        { "mode: IMAGE", "material/PanoramaFlat", null, false, false },     // the first condition fails: no player added
        { "mode: CUBEMAP", "material/PanoramaSkybox", null, false, false },
    };

    [Theory]
    [MemberData(nameof(WarningCases))]
    public void The_play_on_awake_warning_needs_a_video_file_a_shader_without_Unlit_and_play_on_awake(string view, string material, string? player, bool warned, bool hasPlayer)
    {
        var panorama = Load(view, material, player);
        // Load alone is enough, because the check runs while the view is created. In VIDEO_FILE
        // mode asking for the player adds a missing one, so the check can leave a component
        // behind.
        Assert.Equal(warned ? 1 : 0, host.log.Containing(WarningStart).Count());
        Assert.Equal(hasPlayer, panorama.GetComponent<VideoPlayer>() is not null);
    }

    [Theory]
    [InlineData("Unlit/Texture", false)]
    [InlineData("Standard", true)]
    public void The_shader_name_decides_on_Unlit_case_sensitively(string shader, bool warned)
    {
        // Registered under the material folder so that the scene text can name it as
        // material/Probe. The shader is the only thing that differs between the rows.
        var material = new Material(Shader.Find(shader)!) { name = "Probe" };
        host.engine.resources.Add(material, "material");
        var view = Load("mode: VIDEO_FILE", material: "material/Probe", playerFields: "playOnAwake: true");
        // Confirms that the view uses the probe material; otherwise the warning count would say
        // nothing about its shader.
        Assert.Same(material, view.Rend!.sharedMaterial);
        Assert.Equal(warned ? 1 : 0, host.log.Containing(WarningStart).Count());
    }

    [Fact]
    public void The_warning_names_the_shader_at_warning_level_and_changes_nothing()
    {
        var view = Load("mode: VIDEO_FILE", playerFields: "playOnAwake: true");
        var entry = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, entry.level);
        // The whole text is compared here, including the shader name in parentheses, while the
        // other tests look only for WarningStart. Changing the wording breaks this test alone, as
        // long as the start stays.
        Assert.Equal("[Zendro]: Play-on-awake video detected. The video may not play on awake when this scene is loaded from a different scene inside the scene editor with the current shader (Zendro/PanoramaFlat). Built apps are not affected and play their videos as expected.", entry.message);
        Assert.False(view.videoPlayer.isPlaying); // no clip to play, and the check started nothing
        Assert.Same(host.engine.resources.Load<Material>("PanoramaFlat"), view.Rend!.sharedMaterial);
    }
}
