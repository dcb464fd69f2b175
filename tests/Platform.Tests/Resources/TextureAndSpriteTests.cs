/*
 * Checks how an image file, a sprite descriptor or plain code becomes a Texture2D or Sprite. File
 * tests write bytes or YAML into an AssetFolder, load by bare name through its resources, then
 * compare the result and the errors or warnings it collected. The in-code tests call the
 * constructors directly and expect exceptions where a file load would give null and a logged
 * error. Sprite sizes follow one rule throughout: region size in pixels divided by pixelsPerUnit,
 * placed around the pivot.
 */
namespace Zendro.Platform.Tests.ResourceLoading;

public class TextureAndSpriteTests
{
    /// <summary>
    /// Each row is a file name, its bytes and the expected width and height. The width 70000 does
    /// not fit in 16 bits, so a PNG size read too narrowly would fail here. The JPEG rows vary what
    /// stands before the frame header, which forces the reader to walk the segments instead of
    /// using a fixed offset.
    /// </summary>
    public static TheoryData<string, byte[], int, int> Images => new()
    {
        { "textures/a.png", AssetFolder.Png(64, 32), 64, 32 },
        { "textures/a.png", AssetFolder.Png(70000, 1), 70000, 1 },
        { "textures/a.jpg", AssetFolder.Jpeg(300, 200), 300, 200 },
        { "textures/a.jpeg", AssetFolder.Jpeg(1920, 1080, progressive: true, exif: true), 1920, 1080 },
        { "textures/a.jpg", AssetFolder.Jpeg(17, 5, app0Bytes: 0), 17, 5 },
        // The bytes tell the format, not the extension.
        { "textures/a.jpg", AssetFolder.Png(9, 7), 9, 7 },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void A_texture_knows_its_size_from_the_image_header(string file, byte[] bytes, int width, int height)
    {
        using var a = new AssetFolder();
        a.Write(file, bytes);
        // The load name has neither folder nor extension, so the same "a" must find png, jpg and
        // jpeg files.
        var texture = a.resources.Load<Texture2D>("a");
        Assert.NotNull(texture);
        Assert.Equal((width, height), (texture.width, texture.height));
        Assert.Equal(Path.Combine(a.root, file), texture.sourcePath);
        // Loading takes the size from the header and leaves the pixels unreadable, so GetPixel has
        // to throw and not return a made-up colour.
        Assert.False(texture.isReadable);
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
    }

    public static TheoryData<string, byte[]> BadImages
    {
        get
        {
            var zeroWidth = AssetFolder.Png(0, 5);
            var notIhdr = AssetFolder.Png(4, 4);
            // Byte 12 is the first letter of the first chunk's type, after 8 signature bytes and 4
            // length bytes, so the chunk is no longer IHDR.
            notIhdr[12] = (byte)'X';
            var cut = AssetFolder.Jpeg(10, 10)[..20];
            // The scan marker arrives with no frame header before it, so there is no size to find.
            var noFrame = new byte[] { 0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02, 0xFF, 0xD9 };
            // After the start marker, 0x12 stands where the next marker has to begin with 0xFF.
            var stray = new byte[] { 0xFF, 0xD8, 0x12, 0x34 };
            // A segment length counts its own two bytes, so 1 is impossible; a reader that stepped
            // by it would lose its place.
            var shortSegment = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x01 };
            // The segment claims 0x4000 (16384) bytes, but a single byte follows the length field.
            var segmentPastEnd = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x40, 0x00, 0x00 };
            var zeroHeightJpeg = AssetFolder.Jpeg(10, 0);
            // The PNG cut to 20 bytes ends right after the width (8 signature, 4 length, 4 type, 4
            // width), so the height is missing. The GIF row has a signature that is neither PNG
            // nor JPEG, despite its png extension.
            return new()
            {
                { "textures/a.png", zeroWidth },
                { "textures/a.png", notIhdr },
                { "textures/a.png", AssetFolder.Png(4, 4)[..20] },
                { "textures/a.jpg", cut },
                { "textures/a.jpg", noFrame },
                { "textures/a.jpg", stray },
                { "textures/a.jpg", shortSegment },
                { "textures/a.jpg", segmentPastEnd },
                { "textures/a.jpg", zeroHeightJpeg },
                { "textures/a.png", "GIF89a"u8.ToArray() },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void A_broken_image_header_gives_null_and_one_error_naming_the_file(string file, byte[] bytes)
    {
        using var a = new AssetFolder();
        a.Write(file, bytes);
        Assert.Null(a.resources.Load<Texture2D>("a"));
        // Assert.Single fails on none as well as on two, so a failure must be reported exactly
        // once, and the message must carry the relative path.
        Assert.Contains(file, Assert.Single(a.errors).message);
    }

    [Fact]
    public void A_texture_made_in_code_holds_pixels_bottom_row_first()
    {
        var red = new Rgba32(255, 0, 0, 255);
        var blue = new Rgba32(0, 0, 255, 255);
        // Pixel (x, y) sits at index y * width + x, with y = 0 at the bottom. The two reds are
        // therefore the bottom row: (1, 0) is index 1, red, and (0, 1) is index 2, blue.
        var texture = new Texture2D(2, 2, [red, red, blue, blue]);
        Assert.True(texture.isReadable);
        Assert.Equal(red, texture.GetPixel(1, 0));
        Assert.Equal(blue, texture.GetPixel(0, 1));
        // Reads clamp to the edge, writes outside change nothing.
        Assert.Equal(blue, texture.GetPixel(-5, 9));
        // If writes clamped as reads do, (2, 0) would land on (1, 0) and turn it blue. The array
        // compared below still has red at index 1, and only index 0 has changed.
        texture.SetPixel(2, 0, blue);
        texture.SetPixel(-1, 0, blue);
        texture.SetPixel(0, 0, blue);
        Assert.Equal([blue, red, blue, blue], texture.GetPixels32());

        // GetPixels32 hands out a copy, so editing the array does not reach the texture until it
        // is passed to SetPixels32.
        var copy = texture.GetPixels32();
        copy[1] = blue;
        Assert.Equal(red, texture.GetPixel(1, 0));

        // A 2 by 2 texture needs exactly four pixels, both in the constructor and in SetPixels32.
        Assert.Throws<ArgumentException>(() => new Texture2D(2, 2, [red]));
        Assert.Throws<ArgumentException>(() => texture.SetPixels32([red]));
        // Sizes in code run from 1 to MaxCodeSize; both ends are probed one step outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(4, Texture2D.MaxCodeSize + 1));
    }

    /// <summary>
    /// A channel becomes value * 255, rounded and held within 0 to 255: 0.5 gives 127.5 and so 128,
    /// 0.2 gives 51. NaN has no order to clamp by, and is expected to become 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.2f, 255, 128, 0, 51)]
    [InlineData(2f, -1f, float.NaN, 1f, 255, 0, 0, 255)]
    public void Colours_become_bytes_rounded_and_clamped(float r, float g, float b, float alpha, byte er, byte eg, byte eb, byte ea)
    {
        Assert.Equal(new Rgba32(er, eg, eb, ea), (Rgba32)new Rgba(r, g, b, alpha));
        // The way back needs no cast and divides by 255, so 51 returns as exactly 0.2f.
        Rgba back = new Rgba32(255, 0, 51, 255);
        Assert.Equal(new Rgba(1f, 0f, 0.2f, 1f), back);
    }

    [Fact]
    public void An_image_in_sprites_is_a_whole_image_sprite_pivoted_in_the_centre()
    {
        using var a = new AssetFolder();
        a.Write("sprites/black_dot.png", AssetFolder.Png(50, 20));
        var sprite = a.resources.Load<Sprite>("black_dot");
        Assert.NotNull(sprite);
        Assert.Equal(new PixelRect(0, 0, 50, 20), sprite.rect);
        Assert.Equal(new Vec2(0.5f, 0.5f), sprite.pivot);
        Assert.Equal(100f, sprite.pixelsPerUnit);
        // At the default 100 pixels per unit, 50 by 20 pixels measure 0.5 by 0.2 units.
        // SpriteBounds takes centre then size, and a centred pivot puts the centre at zero.
        Assert.Equal(new SpriteBounds(Vec2.zero, new Vec2(0.5f, 0.2f)), sprite.bounds);
        Assert.Equal(50, sprite.texture.width);
    }

    [Fact]
    public void A_sprite_descriptor_cuts_a_region_of_a_shared_texture()
    {
        using var a = new AssetFolder();
        // The rect is x, y, width, height. The right sprite ends exactly on the atlas edge (64 +
        // 64 = 128, 32 + 32 = 64), which is still inside, and it leaves out pivot and
        // pixelsPerUnit to get the defaults.
        a.Write("textures/atlas.png", AssetFolder.Png(128, 64))
            .Write("sprites/left.yaml", "texture: atlas\nrect: [0, 0, 50, 20]\npivot: [0, 0]\npixelsPerUnit: 10\n")
            .Write("sprites/right.yaml", "texture: texture/atlas\nrect: [64, 32, 64, 32]\n");
        var left = a.resources.Load<Sprite>("left")!;
        var right = a.resources.Load<Sprite>("right")!;
        var atlas = a.resources.Load<Texture2D>("atlas");
        // Both spellings, "atlas" and "texture/atlas", must resolve to one shared instance and not
        // load the image again.
        Assert.Same(atlas, left.texture);
        Assert.Same(atlas, right.texture);

        Assert.Equal(new PixelRect(0, 0, 50, 20), left.rect);
        // 50 and 20 pixels at 10 per unit give 5 by 2 units; with the pivot at the lower left
        // corner, min is zero and the centre is half the size.
        var bounds = left.bounds;
        Assert.Equal(new Vec2(5f, 2f), bounds.size);
        Assert.Equal(new Vec2(2.5f, 1f), bounds.center);
        Assert.Equal(Vec2.zero, bounds.min);

        Assert.Equal(new Vec2(0.5f, 0.5f), right.pivot);
        Assert.Equal(100f, right.pixelsPerUnit);
        Assert.Equal(new Vec2(0.64f, 0.32f), right.bounds.size);
        Assert.Empty(a.host.log.Entries);
    }

    [Fact]
    public void A_descriptor_wins_over_an_image_of_the_same_name()
    {
        using var a = new AssetFolder();
        a.Write("textures/sheet.png", AssetFolder.Png(10, 10))
            .Write("sprites/icon.png", AssetFolder.Png(99, 99))
            .Write("sprites/icon.yaml", "texture: sheet\nrect: [0, 0, 5, 5]\n");
        // The 99 by 99 icon image would give a rect of that size, so 5 by 5 proves the descriptor
        // was used.
        Assert.Equal(new PixelRect(0, 0, 5, 5), a.resources.Load<Sprite>("icon")!.rect);
    }

    /// <summary>
    /// Each row breaks one rule and names a word the error must hold. In the first, 6 + 5 = 11 goes
    /// past the 10 pixel width of the sheet. Rows without a rect fail on their own key, since only
    /// texture is required.
    /// </summary>
    [Theory]
    [InlineData("texture: sheet\nrect: [6, 0, 5, 5]\n", "leaves")]
    [InlineData("texture: sheet\nrect: [0, 0, 0, 5]\n", "positive size")]
    [InlineData("texture: sheet\nrect: [0, 0, 5]\n", "rect")]
    [InlineData("texture: sheet\npixelsPerUnit: 0\n", "pixelsPerUnit")]
    [InlineData("texture: sheet\npixelsPerUnit: lots\n", "pixelsPerUnit")]
    [InlineData("texture: sheet\npivot: [a, b]\n", "pivot")]
    [InlineData("rect: [0, 0, 5, 5]\n", "texture")]
    [InlineData("texture: [sheet]\n", "texture")]
    [InlineData("texture: ../textures/sheet\n", "..")]
    [InlineData("texture: elsewhere\n", "elsewhere")]
    public void A_bad_sprite_descriptor_gives_null_and_one_error_saying_what_is_wrong(string yaml, string mentioned)
    {
        using var a = new AssetFolder();
        a.Write("textures/sheet.png", AssetFolder.Png(10, 10)).Write("sprites/icon.yaml", yaml);
        Assert.Null(a.resources.Load<Sprite>("icon"));
        // A single entry is allowed even when the fault lies in the referenced texture, as with
        // "elsewhere", so a failed lookup must not be logged a second time by the sprite.
        var error = Assert.Single(a.errors).message;
        Assert.Contains("sprites/icon.yaml", error);
        Assert.Contains(mentioned, error);
    }

    [Fact]
    public void A_misspelt_descriptor_key_is_a_warning_and_the_default_holds()
    {
        using var a = new AssetFolder();
        a.Write("textures/sheet.png", AssetFolder.Png(10, 10)).Write("sprites/icon.yaml", "texture: sheet\npixelPerUnit: 5\n");
        // The unknown key is ignored, so its 5 has no effect and the sprite still loads with 100.
        Assert.Equal(100f, a.resources.Load<Sprite>("icon")!.pixelsPerUnit);
        var warning = Assert.Single(a.warnings).message;
        Assert.Contains("pixelPerUnit", warning);
        Assert.Contains("sprites/icon.yaml", warning);
        Assert.Empty(a.errors);
    }

    [Fact]
    public void Sprites_made_in_code_check_their_region()
    {
        var texture = new Texture2D(32, 16);
        var sprite = Sprite.Create(texture, new PixelRect(8, 0, 16, 16), new Vec2(0.5f, 0f), 16f);
        // 16 pixels at 16 per unit make a one unit square. A pivot at the middle of the bottom
        // edge puts the centre half a unit above it, and min at (-0.5, 0).
        Assert.Equal(new SpriteBounds(new Vec2(0f, 0.5f), Vec2.one), sprite.bounds);
        Assert.Equal(new Vec2(-0.5f, 0f), sprite.bounds.min);

        // 20 + 16 = 36 exceeds the width of 32.
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new PixelRect(20, 0, 16, 16), Vec2.zero));
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new PixelRect(0, 0, 4, 4), Vec2.zero, -1f));
        // Comparisons with NaN are false, so a region check written only as "too large" or "too
        // small" would let this through.
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new PixelRect(0, 0, float.NaN, 4), Vec2.zero));
    }
}
