namespace Zendro.Platform;

/// <summary>Six square images around a point, for sampling by direction (skyboxes, panoramas).</summary>
/// <remarks>
/// Faces come in the order front (+z), right (+x), back (−z), left (−x), up (+y), down (−y). Each face is the image
/// seen from the centre looking along its axis with y up (up: with +z at the image's bottom; down: with +z at its top).
/// </remarks>
public sealed class Cubemap : Texture
{
    public const int FaceCount = 6;

    private readonly Texture2D[] faces;

    public Cubemap(IReadOnlyList<Texture2D> faces) : base(SideOf(faces), SideOf(faces), null)
    {
        this.faces = [.. faces];
    }

    /// <summary>A face by <see cref="CubemapFace"/>.</summary>
    public Texture2D GetFace(CubemapFace face) => faces[(int)face];

    /// <summary>The faces in order front, right, back, left, up, down.</summary>
    public IReadOnlyList<Texture2D> allFaces => faces;

    private static int SideOf(IReadOnlyList<Texture2D> faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        if (faces.Count != FaceCount) throw new ArgumentException($"A cubemap has {FaceCount} faces, not {faces.Count}.", nameof(faces));
        int side = faces[0]?.width ?? throw new ArgumentException("Face 0 is missing.", nameof(faces));
        for (int i = 0; i < FaceCount; i++)
        {
            var f = faces[i] ?? throw new ArgumentException($"Face {(CubemapFace)i} is missing.", nameof(faces));
            if (f.width != side || f.height != side)
                throw new ArgumentException($"Face {(CubemapFace)i} is {f.width}x{f.height}; every face must be {side}x{side}.", nameof(faces));
        }
        return side;
    }
}

/// <summary>The faces of a <see cref="Cubemap"/>, in its order.</summary>
public enum CubemapFace
{
    Front,
    Right,
    Back,
    Left,
    Up,
    Down,
}
