using Raylib_cs;
using Zendro.Platform;
using PTexture2D = Zendro.Platform.Texture2D;
using PRenderTexture = Zendro.Platform.RenderTexture;
using RlTexture = Raylib_cs.Texture2D;

namespace Zendro.Desktop.Rendering;

/// <summary>Textures and render targets on the GPU, and the stand-ins for unset texture properties.</summary>
/// <remarks>
/// Every texture is uploaded bottom row first, so texture coordinate (0, 0) is its bottom-left corner, as for
/// render targets, which OpenGL fills from the bottom. Image files are decoded by Raylib and flipped to match.
/// </remarks>
internal sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public RlTexture texture;
        public int version;
    }

    private readonly Engine engine;
    private readonly Dictionary<Texture, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PRenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> gone = [];
    private readonly List<PRenderTexture> goneTargets = [];

    public GpuTextures(Engine engine)
    {
        this.engine = engine;
        white = Solid(255, 255, 255, 255);
        black = Solid(0, 0, 0, 255);
        grey = Solid(128, 128, 128, 255);
        bump = Solid(128, 128, 255, 255);
    }

    public readonly RlTexture white, black, grey, bump;

    // Cube stand-ins for unset samplerCube properties, made on first use: white, black, grey.
    private RlTexture cubeWhite, cubeBlack, cubeGrey;

    public RlTexture StandIn(string? name) => name switch
    {
        "black" => black,
        "grey" or "gray" => grey,
        "bump" => bump,
        _ => white,
    };

    /// <summary>The GPU texture for any texture: a render target's colour, an uploaded image, or the stand-in when it cannot be had.</summary>
    public RlTexture Get(Texture? texture, string? standIn = null)
    {
        switch (texture)
        {
            case null:
                return StandIn(standIn);
            case { IsDestroyed: true }:
                return StandIn(standIn);
            case PRenderTexture rt:
                return Target(rt).Texture;
            case PTexture2D t2:
                return Upload(t2);
            default:
                return StandIn(standIn);
        }
    }

    /// <summary>The GPU cube map for a cubemap property: the uploaded <see cref="Cubemap"/>, or a cube stand-in.</summary>
    public RlTexture GetCube(Texture? texture, string? standIn = null)
    {
        if (texture is not Cubemap { IsDestroyed: false } cube) return CubeStandIn(standIn);
        if (textures.TryGetValue(cube, out var e)) return e.texture;
        var made = UploadCube(cube);
        textures[cube] = new Entry { texture = made ?? CubeStandIn(standIn) };
        return textures[cube].texture;
    }

    private RlTexture CubeStandIn(string? name)
    {
        byte v = name switch { "black" => 0, "grey" or "gray" => 128, _ => 255 };
        ref var slot = ref v == 0 ? ref cubeBlack : ref v == 128 ? ref cubeGrey : ref cubeWhite;
        if (slot.Id != 0) return slot;
        Span<Rgba32> pixels = stackalloc Rgba32[Cubemap.FaceCount];
        pixels.Fill(new Rgba32(v, v, v, 255));
        fixed (Rgba32* p = pixels) slot = new RlTexture { Id = Rlgl.LoadTextureCubemap(p, 1, PixelFormat.UncompressedR8G8B8A8, 1), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return slot;
    }

    // OpenGL's face order (+x, −x, +y, −y, +z, −z) as indices into the cubemap's (front, right, back, left, up, down).
    private static ReadOnlySpan<byte> GlFaceOrder => [1, 3, 4, 5, 0, 2];

    /// <summary>Uploads the six faces top row first: with the app's left-handed directions, OpenGL's face layout then shows each face upright and unmirrored.</summary>
    private RlTexture? UploadCube(Cubemap cube)
    {
        int side = cube.width;
        var all = new Rgba32[Cubemap.FaceCount * side * side];
        for (int gl = 0; gl < Cubemap.FaceCount; gl++)
        {
            var face = cube.GetFace((CubemapFace)GlFaceOrder[gl]);
            var into = all.AsSpan(gl * side * side, side * side);
            if (face.isReadable)
            {
                var pixels = face.GetPixels32();
                // Readable textures hold the bottom row first.
                for (int row = 0; row < side; row++) pixels.AsSpan((side - 1 - row) * side, side).CopyTo(into.Slice(row * side, side));
                continue;
            }
            if (face.sourcePath is null) return null;
            var image = Raylib.LoadImage(face.sourcePath);
            if (image.Data == null || image.Width != side || image.Height != side)
            {
                if (image.Data != null) Raylib.UnloadImage(image);
                engine.log.Error($"Cubemap '{cube.name}': cannot decode face {(CubemapFace)GlFaceOrder[gl]} ({face.sourcePath}) as {side}x{side}.");
                return null;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            new ReadOnlySpan<Rgba32>(image.Data, side * side).CopyTo(into);
            Raylib.UnloadImage(image);
        }
        uint id;
        fixed (Rgba32* p = all) id = Rlgl.LoadTextureCubemap(p, side, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return null;
        CubeMipmaps.Generate(id);
        return new RlTexture { Id = id, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private RlTexture Upload(PTexture2D t)
    {
        if (textures.TryGetValue(t, out var e))
        {
            if (e.version != t.version && t.isReadable)
            {
                // The buffer itself, not a copy: video frames change textures every frame.
                fixed (Rgba32* p = t.GetPixelData()) Raylib.UpdateTexture(e.texture, p);
                e.version = t.version;
            }
            return e.texture;
        }
        e = new Entry { version = t.version, texture = t.isReadable ? FromPixels(t) : FromFile(t) };
        textures[t] = e;
        return e.texture;
    }

    private static RlTexture FromPixels(PTexture2D t)
    {
        var pixels = t.GetPixels32();
        fixed (Rgba32* p = pixels)
        {
            var image = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    private RlTexture FromFile(PTexture2D t)
    {
        if (t.sourcePath is null) return white;
        var image = Raylib.LoadImage(t.sourcePath);
        if (image.Data == null)
        {
            engine.log.Error($"Texture '{t.name}': cannot decode {t.sourcePath}; drawing white instead.");
            return white;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFlipVertical(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>The render target behind <paramref name="rt"/>, made (and cleared) on first use.</summary>
    public RenderTexture2D Target(PRenderTexture rt)
    {
        if (targets.TryGetValue(rt, out var target)) return target;
        target = Raylib.LoadRenderTexture(rt.width, rt.height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, rt.width, rt.height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableFramebuffer();
        targets[rt] = target;
        return target;
    }

    public void Release(PRenderTexture rt)
    {
        if (!targets.Remove(rt, out var target)) return;
        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>Frees textures and targets that were destroyed.</summary>
    public void Sweep()
    {
        // Over the pairs, not .Keys: the key collection is an object made on first use.
        foreach (var (t, _) in textures)
            if (t.IsDestroyed) gone.Add(t);
        foreach (var t in gone)
        {
            var tex = textures[t].texture;
            if (!IsStandIn(tex)) Raylib.UnloadTexture(tex);
            textures.Remove(t);
        }
        gone.Clear();
        foreach (var (rt, _) in targets)
            if (rt.IsDestroyed) goneTargets.Add(rt);
        foreach (var rt in goneTargets) Release(rt);
        goneTargets.Clear();
    }

    private bool IsStandIn(RlTexture t) => t.Id == white.Id || t.Id == black.Id || t.Id == grey.Id || t.Id == bump.Id
        || t.Id == cubeWhite.Id || t.Id == cubeBlack.Id || t.Id == cubeGrey.Id;

    private static RlTexture Solid(byte r, byte g, byte b, byte a)
    {
        var pixel = new Rgba32(r, g, b, a);
        var image = new Image { Data = &pixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Raylib.LoadTextureFromImage(image);
    }

    public void Dispose()
    {
        foreach (var e in textures.Values)
            if (!IsStandIn(e.texture)) Raylib.UnloadTexture(e.texture);
        textures.Clear();
        foreach (var t in targets.Values) Raylib.UnloadRenderTexture(t);
        targets.Clear();
        Raylib.UnloadTexture(white);
        Raylib.UnloadTexture(black);
        Raylib.UnloadTexture(grey);
        Raylib.UnloadTexture(bump);
        foreach (var cube in new[] { cubeWhite, cubeBlack, cubeGrey })
            if (cube.Id != 0) Raylib.UnloadTexture(cube);
    }
}
