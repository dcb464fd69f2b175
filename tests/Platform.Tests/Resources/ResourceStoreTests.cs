/*
 * Checks the store that turns names and references into assets: lookup, caching, refusal of bad
 * names, failures, assets added in code and custom kinds. Most tests start from a folder with one
 * small file or more per kind, load by type and name or by a "kind/name" reference, and then
 * compare instances and count log entries. Three outcomes are kept apart: a missing asset gives
 * null in silence, a refused name or broken file gives null and an error, and wrong use from code
 * throws. Results, including failures, stay cached until they are unloaded, replaced or destroyed.
 */
namespace Zendro.Platform.Tests.ResourceLoading;

public class ResourceStoreTests
{
    /// <summary>
    /// Names differ between kinds on purpose: "grid" exists only as a texture and "dot" only as a
    /// sprite, so a lookup under the wrong kind has nothing to find. The caller owns the folder and
    /// must dispose it.
    /// </summary>
    private static AssetFolder WithEveryKind()
    {
        var folder = new AssetFolder();
        folder.Write("textures/grid.png", AssetFolder.Png(64, 32))
            .Write("sprites/dot.png", AssetFolder.Png(8, 8))
            .Write("sprites/ui/black_dot.png", AssetFolder.Png(4, 4))
            .Write("materials/Crosshair.yaml", "shader: Unlit/Color\nproperties: { _Color: [1, 0, 0, 1] }\n")
            .Write("shaders/Custom/Glow.yaml", "properties: { _Color: color }\n")
            .Write("sounds/beep.wav", AssetFolder.Wav(1, 8000, 16, 800))
            .Write("videos/intro.mp4", [0, 0, 0, 24, 0x66, 0x74, 0x79, 0x70])
            .Write("fonts/body.ttf", [0, 1, 0, 0, 0, 9]);
        return folder;
    }

    [Fact]
    public void The_same_name_gives_the_same_instance_through_every_way_of_asking()
    {
        using var a = WithEveryKind();
        var texture = a.resources.Load<Texture2D>("grid");
        Assert.NotNull(texture);
        Assert.Same(texture, a.resources.Load<Texture2D>("grid"));
        // Asking for the base type has to find the cached Texture2D and not create a second
        // object.
        Assert.Same(texture, a.resources.Load<Texture>("grid"));
        Assert.Same(texture, a.resources.Load(typeof(Texture2D), "grid"));
        Assert.Same(texture, a.resources.LoadReference("texture/grid"));
        // The static entry point uses the current engine, which is the one the folder has just
        // created.
        Assert.Same(texture, Resources.Load<Texture2D>("grid"));
        Assert.Equal("grid", texture.name);
        Assert.Empty(a.host.log.Entries);
    }

    [Fact]
    public void Loading_a_cached_asset_allocates_nothing()
    {
        // Scripts load by name every frame; a per-call allocation would show up as garbage each frame.
        using var a = WithEveryKind();
        // These loads fill the cache before measuring, since the first load of a name reads a file
        // and does allocate.
        var sprite = a.resources.Load<Sprite>("ui/black_dot");
        a.resources.Load<Texture>("grid");
        a.resources.LoadReference("shader/Unlit/Color");
        long allocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                a.resources.Load<Sprite>("ui/black_dot");
                a.resources.Load<Texture>("grid");
            }
        });
        Assert.Equal(0, allocated);
        Assert.NotNull(sprite);
    }

    [Fact]
    public void Each_engine_has_its_own_cache()
    {
        using var a = WithEveryKind();
        using var b = new HeadlessHost(assetsRoot: a.root);
        // Both engines read the same folder, so separate instances can come only from separate
        // caches. The shader has no file here, which shows that built-in assets are made per
        // engine as well.
        Assert.NotSame(a.resources.Load<Material>("Crosshair"), b.engine.resources.Load<Material>("Crosshair"));
        Assert.NotSame(a.resources.Load<Shader>("Standard"), b.engine.resources.Load<Shader>("Standard"));
    }

    public static TheoryData<Type, string> MissingNames => new()
    {
        { typeof(Texture2D), "nothing" },
        { typeof(Sprite), "nothing" },
        { typeof(Sprite), "ui/nothing" },
        { typeof(Material), "nothing" },
        { typeof(Shader), "Nothing/Here" },
        { typeof(Template), "nothing" },
        { typeof(AudioClip), "nothing" },
        { typeof(VideoClip), "nothing" },
        { typeof(Font), "nothing" },
        { typeof(EngineObject), "nothing" },
        // A file of another kind is not found under this one.
        { typeof(Sprite), "grid" },
        { typeof(Material), "grid" },
        { typeof(Texture2D), "Crosshair" },
        // The name is without its extension.
        { typeof(Texture2D), "grid.png" },
    };

    [Theory]
    [MemberData(nameof(MissingNames))]
    public void A_missing_name_gives_null_and_writes_nothing(Type type, string name)
    {
        using var a = WithEveryKind();
        // A missing asset is a normal answer that scripts may probe for, so it must leave the log
        // empty, warnings included.
        Assert.Null(a.resources.Load(type, name));
        Assert.Empty(a.host.log.Entries);
    }

    [Theory]
    [InlineData("Grid")]
    [InlineData("GRID")]
    [InlineData("grid ")]
    public void Names_match_with_exact_case(string name)
    {
        using var a = WithEveryKind();
        // The wrong spelling is asked for first, while nothing is cached. It has to miss even
        // where the file system ignores case, and it must not spoil the correct name that follows.
        Assert.Null(a.resources.Load<Texture2D>(name));
        Assert.NotNull(a.resources.Load<Texture2D>("grid"));
        Assert.Null(a.resources.Load<Sprite>("UI/black_dot"));
        Assert.NotNull(a.resources.Load<Sprite>("ui/black_dot"));
    }

    [Fact]
    public void A_name_with_folders_keeps_them_in_the_asset_name()
    {
        using var a = WithEveryKind();
        var sprite = a.resources.Load<Sprite>("ui/black_dot");
        Assert.NotNull(sprite);
        Assert.Equal("ui/black_dot", sprite.name);
        // The width of 4 belongs to sprites/ui/black_dot.png; sprites/dot.png is 8 wide.
        Assert.Equal(4, sprite.texture.width);
    }

    /// <summary>
    /// Each name breaks the rules for a relative name with forward slashes: dot segments, a leading
    /// slash, backslashes, a drive letter, empty segments, wildcards, blank text or a NUL
    /// character. Some would lead to an existing file if they were simply joined to the folder, so
    /// finding nothing is not enough; they must be refused.
    /// </summary>
    public static TheoryData<string> RefusedNames => new()
    {
        "../textures/grid",
        "x/../grid",
        "./grid",
        "/textures/grid",
        "ui\\black_dot",
        "..\\textures\\grid",
        "C:/textures/grid",
        "ui//black_dot",
        "ui/",
        "gr*d",
        "gr?d",
        "",
        " ",
        "grid\0",
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void Names_that_could_leave_the_folder_are_refused_with_one_error(string name)
    {
        using var a = WithEveryKind();
        Assert.Null(a.resources.Load<Texture2D>(name));
        // Unlike a missing name, a refused one is reported, because it points to a mistake in the
        // caller.
        Assert.Single(a.errors);
        Assert.Contains("refused", a.errors.Single().message);
    }

    [Fact]
    public void Absolute_paths_and_way_outs_that_land_on_real_files_are_refused_too()
    {
        using var a = WithEveryKind();
        // Path.Combine drops its earlier parts when a later one is absolute, so without a check
        // this name would replace the assets folder instead of extending it.
        var absolute = Path.Combine(a.root, "textures", "grid");
        var roundTrip = "../" + Path.GetFileName(a.root) + "/grid";
        Assert.Null(a.resources.Load<Texture2D>(absolute));
        Assert.Null(a.resources.Load<Texture2D>(roundTrip));
        Assert.Null(a.resources.LoadReference("texture/" + roundTrip));
        Assert.Null(a.resources.LoadReference("texture/" + absolute));
        // Each of the four calls reports its own error, so the route through a reference is
        // checked just like the direct one.
        Assert.Equal(4, a.errors.Count());
    }

    [Fact]
    public void An_asset_reached_through_a_link_out_of_the_folder_is_refused_with_one_error_and_one_inside_loads()
    {
        using var a = WithEveryKind();
        // The target lies outside the assets root, so disposing the AssetFolder does not remove it
        // and the finally block has to.
        var outside = Directory.CreateTempSubdirectory("zendro-outside-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(outside, "secret.png"), AssetFolder.Png(2, 2));
            // The name "out/secret" is well formed, so the name rules let it pass; only following
            // the link reveals that the file lies elsewhere.
            Directory.CreateSymbolicLink(Path.Combine(a.root, "textures", "out"), outside);
            File.CreateSymbolicLink(Path.Combine(a.root, "textures", "alias.png"), Path.Combine(a.root, "textures", "grid.png"));

            Assert.Null(a.resources.Load<Texture2D>("out/secret"));
            Assert.Null(a.resources.LoadReference("texture/out/secret"));
            // Two requests were made but one error is logged, because the failure is remembered
            // under the same asset whichever way it is asked for.
            Assert.Contains("textures/out/secret.png leads out of the assets folder", Assert.Single(a.errors).message);
            // Links as such are allowed: this one ends inside the folder, and the width of 64
            // shows that grid.png was read through it.
            Assert.Equal(64, a.resources.Load<Texture2D>("alias")!.width);
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// The kind word is not the folder name: "audio" maps to sounds and "font" to fonts. No file is
    /// written for shader/Unlit/Color, so that entry covers a built-in asset.
    /// </summary>
    public static TheoryData<string, Type> References => new()
    {
        { "sprite/dot", typeof(Sprite) },
        { "sprite/ui/black_dot", typeof(Sprite) },
        { "texture/grid", typeof(Texture2D) },
        { "material/Crosshair", typeof(Material) },
        { "shader/Unlit/Color", typeof(Shader) },
        { "shader/Custom/Glow", typeof(Shader) },
        { "audio/beep", typeof(AudioClip) },
        { "video/intro", typeof(VideoClip) },
        { "font/body", typeof(Font) },
    };

    [Theory]
    [MemberData(nameof(References))]
    public void A_reference_names_its_kind_then_the_asset(string reference, Type type)
    {
        using var a = WithEveryKind();
        var asset = a.resources.LoadReference(reference);
        Assert.IsType(type, asset);
        // The name is all that follows the first slash, so "sprite/ui/black_dot" gives
        // "ui/black_dot" and later slashes belong to the name.
        Assert.Equal(reference[(reference.IndexOf('/') + 1)..], asset!.name);
        Assert.Same(asset, a.resources.LoadReference(reference));
        Assert.Same(asset, a.resources.Load(type, asset.name));
        Assert.Empty(a.host.log.Entries);
    }

    /// <summary>
    /// Kind and name are both well formed here, and the name exists under another kind. That counts
    /// as missing and not as an error, so the log stays empty.
    /// </summary>
    [Theory]
    [InlineData("sprite/Crosshair")]
    [InlineData("material/grid")]
    [InlineData("texture/dot")]
    [InlineData("shader/Crosshair")]
    public void A_reference_of_the_wrong_kind_is_missing(string reference)
    {
        using var a = WithEveryKind();
        Assert.Null(a.resources.LoadReference(reference));
        Assert.Empty(a.host.log.Entries);
    }

    /// <summary>
    /// The cases are an unknown kind, a folder name used as a kind, wrong case, no slash, an empty
    /// kind, an empty name, an empty reference and a dot segment after a valid kind.
    /// </summary>
    [Theory]
    [InlineData("mesh/cube")]
    [InlineData("sprites/dot")]
    [InlineData("Sprite/dot")]
    [InlineData("dot")]
    [InlineData("/dot")]
    [InlineData("sprite/")]
    [InlineData("")]
    [InlineData("sprite/../dot")]
    public void A_reference_without_a_known_kind_or_a_valid_name_writes_one_error(string reference)
    {
        using var a = WithEveryKind();
        Assert.Null(a.resources.LoadReference(reference));
        Assert.Single(a.errors);
    }

    /// <summary>
    /// The columns are file, content, requested type and asset name. They cover broken syntax, a
    /// list where a mapping is needed, empty files, a bad property type, a sprite whose texture is
    /// missing, and files whose content does not fit their extension.
    /// </summary>
    public static TheoryData<string, string, Type, string> MalformedFiles => new()
    {
        { "materials/Bad.yaml", "shader: [unclosed", typeof(Material), "Bad" },
        { "materials/Bad.yaml", "- a\n- list\n", typeof(Material), "Bad" },
        { "materials/Bad.yaml", "", typeof(Material), "Bad" },
        { "shaders/My/Bad.yaml", "properties: { _X: banana }\n", typeof(Shader), "My/Bad" },
        { "sprites/bad.yaml", "texture: missing\n", typeof(Sprite), "bad" },
        { "sprites/bad.png", "not an image", typeof(Sprite), "bad" },
        { "textures/bad.png", "not an image", typeof(Texture2D), "bad" },
        { "textures/bad.jpg", "", typeof(Texture2D), "bad" },
        { "sounds/bad.wav", "RIFF\u0004\0\0\0WAVE", typeof(AudioClip), "bad" },
        { "fonts/bad.ttf", "hello", typeof(Font), "bad" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_file_gives_null_and_one_error_naming_it_once(string file, string content, Type type, string name)
    {
        using var a = new AssetFolder();
        a.Write(file, content);
        Assert.Null(a.resources.Load(type, name));
        // The second request has to return null from the remembered failure; a script that loads
        // each frame would otherwise fill the log with the same error.
        Assert.Null(a.resources.Load(type, name));
        var error = Assert.Single(a.errors);
        Assert.Contains(file, error.message);
    }

    [Fact]
    public void A_fixed_file_loads_after_the_failure_is_forgotten()
    {
        using var a = new AssetFolder();
        a.Write("materials/M.yaml", "shader: [");
        Assert.Null(a.resources.Load<Material>("M"));
        a.Write("materials/M.yaml", "shader: Unlit/Color");
        // The file is valid by now, but the failure is still remembered, so the store does not
        // look at it again until UnloadAll clears its memory.
        Assert.Null(a.resources.Load<Material>("M"));
        a.resources.UnloadAll();
        Assert.NotNull(a.resources.Load<Material>("M"));
        // The single error comes from the first load; neither the remembered failure nor the later
        // success adds another.
        Assert.Single(a.errors);
    }

    [Fact]
    public void Unload_destroys_the_asset_and_the_next_load_reads_the_file_again()
    {
        using var a = WithEveryKind();
        var first = a.resources.Load<Material>("Crosshair")!;
        Assert.True(a.resources.Unload(first));
        // Unloading destroys the object itself and does not merely forget it, so anything still
        // holding the asset is left with a dead reference.
        Assert.False(first.Exists());
        var second = a.resources.Load<Material>("Crosshair");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // The name is loaded again, but as another instance. Unload goes by the object, so the old
        // one is no longer known to the store.
        Assert.False(a.resources.Unload(first));
        // A material that never came from the store is not the store's to destroy, so the answer
        // is false.
        Assert.False(a.resources.Unload(new Material(second.shader)));
    }

    [Fact]
    public void An_asset_destroyed_elsewhere_is_loaded_afresh()
    {
        using var a = WithEveryKind();
        var first = a.resources.Load<Texture2D>("grid")!;
        // This goes around the store, whose cache still refers to the texture. The next load has
        // to notice that the object is dead and read the file again.
        EngineObject.DestroyImmediate(first);
        var second = a.resources.Load<Texture2D>("grid");
        Assert.True(second.Exists());
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Assets_made_in_code_are_loaded_by_name_and_win_over_files()
    {
        using var a = WithEveryKind();
        // The name set on the object becomes its key in the store, so it has to be in place before
        // Add. It matches textures/grid.png on purpose, to show that the added asset comes first.
        var made = new Texture2D(2, 2) { name = "grid" };
        a.resources.Add(made);
        Assert.Same(made, a.resources.Load<Texture2D>("grid"));
        Assert.Same(made, a.resources.LoadReference("texture/grid"));

        var sprite = Sprite.Create(made);
        sprite.name = "generated/white";
        a.resources.Add(sprite);
        Assert.Same(sprite, Resources.Load<Sprite>("generated/white"));

        // Built-in shaders can be replaced in the same way, and Shader.Find sees the replacement
        // because it asks the same store.
        var shader = new Shader("Unlit/Color", [ShaderProperty.Color("_Color", Rgba.red)]);
        a.resources.Add(shader);
        Assert.Same(shader, Shader.Find("Unlit/Color"));
    }

    [Fact]
    public void Add_refuses_assets_it_could_not_load_back()
    {
        using var a = new AssetFolder();
        // No kind is registered for Note in this test, so the store would have no folder or
        // reference word to find it by.
        Assert.Throws<ArgumentException>(() => a.resources.Add(new Note("x")));
        Assert.Throws<ArgumentException>(() => a.resources.Add(new Texture2D(1, 1) { name = "../x" }));
        Assert.Throws<ArgumentException>(() => a.resources.Add(new Texture2D(1, 1) { name = "" }));
        // The name is fine this time, but a texture does not fit the kind it is added under.
        Assert.Throws<ArgumentException>(() => a.resources.Add(new Texture2D(1, 1) { name = "x" }, "material"));
    }

    /// <summary>
    /// A minimal asset type unknown to the engine, whose text tells which file or loader an
    /// instance came from.
    /// </summary>
    private sealed class Note : EngineObject
    {
        public Note(string text) => this.text = text;

        public string text { get; }
    }

    /// <summary>
    /// The order of the extensions is their order of preference, so .txt is tried before .md.
    /// Without an argument the loader wraps the whole text of the file in a Note.
    /// </summary>
    private static ResourceKind NoteKind(Func<AssetFile, EngineObject>? load = null) =>
        new("note", typeof(Note), "notes", [".txt", ".md"], load ?? (f => new Note(f.ReadAllText())));

    [Fact]
    public void A_registered_kind_loads_from_its_folder_by_name_and_by_reference()
    {
        using var a = new AssetFolder();
        // Two files share the name "hello", and the .md one is written first, so only the
        // extension order can make "first" the result.
        a.Write("notes/hello.md", "second").Write("notes/hello.txt", "first").Write("notes/deep/bye.md", "bye");
        a.resources.Register(NoteKind());

        var hello = a.resources.Load<Note>("hello");
        Assert.Equal("first", hello?.text);
        Assert.Same(hello, a.resources.LoadReference("note/hello"));
        Assert.Equal("bye", a.resources.LoadReference<Note>("note/deep/bye")?.text);
        // The reference is valid and already loaded, but the note is not a texture. The mismatch
        // gives null without a log entry, as the check at the end confirms.
        Assert.Null(a.resources.LoadReference<Texture2D>("note/hello"));
        // A request for the common base type searches the kinds, registered ones included, and
        // finds the cached note.
        Assert.Same(hello, a.resources.Load<EngineObject>("hello"));
        Assert.Null(a.resources.Load<Note>("missing"));
        Assert.Empty(a.host.log.Entries);
    }

    [Fact]
    public void Registering_a_kind_again_replaces_its_loader_and_forgets_what_it_loaded()
    {
        using var a = WithEveryKind();
        // The asset is loaded before the new registration so that a cached instance exists which
        // must be dropped.
        var headerOnly = a.resources.Load<Texture2D>("grid")!;
        Assert.False(headerOnly.isReadable);

        // As a window backend would: same kind, a loader that decodes pixels.
        var old = a.resources.FindKind("texture")!;
        // Folder and extensions are taken from the old kind, so the same file is still found and
        // only the loading changes. The new loader ignores the file and returns a texture with
        // pixels in memory.
        a.resources.Register(new ResourceKind("texture", typeof(Texture2D), old.folder, old.extensions, f => new Texture2D(3, 3)));
        Assert.Equal(old.folder, a.resources.FindKind("texture")!.folder);
        // The count equals the number of distinct kind words, so the registration replaced the old
        // entry and did not add a second one.
        Assert.Equal(a.resources.kinds.Count, a.resources.kinds.Select(k => k.kind).Distinct().Count());

        var decoded = a.resources.Load<Texture2D>("grid");
        Assert.NotSame(headerOnly, decoded);
        Assert.True(decoded!.isReadable);
    }

    [Fact]
    public void A_loader_that_throws_anything_gives_null_and_one_error()
    {
        using var a = new AssetFolder();
        a.Write("notes/boom.txt", "x");
        // The exception is not an asset format error, so this shows that a custom loader cannot
        // break the caller of Load, whatever it throws. Its message is passed on in the logged
        // error.
        a.resources.Register(NoteKind(_ => throw new InvalidOperationException("kaput")));
        Assert.Null(a.resources.Load<Note>("boom"));
        var error = Assert.Single(a.errors);
        Assert.Contains("notes/boom.txt", error.message);
        Assert.Contains("kaput", error.message);
    }

    [Fact]
    public void A_file_that_loads_itself_fails_instead_of_recursing()
    {
        using var a = new AssetFolder();
        a.Write("notes/loop.txt", "x");
        // The loader asks for the very asset being loaded. The nested request has to return null,
        // which leads to the exception here; without that guard the calls would nest until the
        // stack overflowed.
        a.resources.Register(NoteKind(f => f.resources.LoadReference<Note>("note/" + f.name) ?? throw new AssetFormatException("needs itself")));
        Assert.Null(a.resources.Load<Note>("loop"));
        // This looks for the one message that explains the cycle and leaves open how many errors
        // are logged, since the outer load fails as well.
        Assert.Contains(a.errors, e => e.message.Contains("refers to itself"));
    }

    /// <summary>
    /// A slash in the kind is refused because a reference is split at its first slash, so "a/b"
    /// could never be addressed. Folders must stay inside the assets root, and an extension needs a
    /// leading dot, at least one more character and no slash.
    /// </summary>
    [Theory]
    [InlineData("", "notes", ".txt")]
    [InlineData("a/b", "notes", ".txt")]
    [InlineData("note", "../notes", ".txt")]
    [InlineData("note", "/notes", ".txt")]
    [InlineData("note", "notes", "txt")]
    [InlineData("note", "notes", ".t/x")]
    [InlineData("note", "notes", ".")]
    public void A_kind_with_a_bad_name_folder_or_extension_cannot_be_made(string kind, string folder, string extension)
    {
        // The constructor does the checking, so a bad kind fails where it is written and never
        // reaches Register.
        Assert.Throws<ArgumentException>(() => new ResourceKind(kind, typeof(Note), folder, [extension], f => new Note("")));
    }
}
