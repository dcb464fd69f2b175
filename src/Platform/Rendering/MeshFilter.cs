namespace Zendro.Platform;

/// <summary>Holds the mesh that a mesh renderer on the same object draws.</summary>
public sealed class MeshFilter : ScriptComponent
{
    private Mesh? _mesh;
    private bool ownsCopy;

    /// <summary>The mesh, shared with every other filter that uses it.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ownsCopy = false;
        }
    }

    /// <summary>This filter's own copy of the mesh, made on first use, so changes leave other users alone; a mesh assigned here is taken as the filter's own.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh is null || ownsCopy) return _mesh;
            var copy = new Mesh(_mesh.name + " (Instance)")
            {
                vertices = (Vec3[])_mesh.vertices.Clone(),
            };
            copy.normals = (Vec3[])_mesh.normals.Clone();
            copy.uv = (Vec2[])_mesh.uv.Clone();
            copy.uv2 = (Vec2[])_mesh.uv2.Clone();
            copy.colors = (Rgba[])_mesh.colors.Clone();
            copy.triangles = (int[])_mesh.triangles.Clone();
            copy.bounds = _mesh.bounds;
            _mesh = copy;
            ownsCopy = true;
            return _mesh;
        }
        set
        {
            // Code that builds a mesh for this filter hands it over: copying it on the next read would only waste it.
            _mesh = value;
            ownsCopy = value is not null;
        }
    }
}
