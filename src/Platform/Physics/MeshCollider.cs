using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zendro.Platform;

/// <summary>A collider shaped by a mesh: its triangles (static or kinematic only), or the convex hull of its vertices.</summary>
/// <remarks>
/// A non-convex mesh collider on a dynamic body writes one error and acts as convex (the hull of its vertices).
/// Triangles collide and are hit by rays from their front side only (clockwise seen from the front). A mesh edited
/// in place is picked up at the next sync. Without a mesh, the mesh of the object's MeshFilter is taken when the
/// collider is enabled.
/// </remarks>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    private bool _convex;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; ShapeChanged(); }
    }

    /// <summary>Use the convex hull of the vertices (required on dynamic bodies, allowed everywhere).</summary>
    public bool convex
    {
        get => _convex;
        set
        {
            if (_convex == value) return;
            _convex = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, ColliderRuntime owner, List<RigidBodyShape> into)
    {
        if (_sharedMesh is null && sceneObject.GetComponent<MeshFilter>()?.sharedMesh is { } filterMesh) _sharedMesh = filterMesh;
        var mesh = _sharedMesh;
        owner.builtMesh = mesh;
        owner.builtMeshVersion = mesh?.version ?? 0;
        if (!mesh.Exists() || mesh.vertexCount == 0) return;

        if (!_convex && frame.dynamicBody && !owner.reportedConcaveOnDynamic)
        {
            owner.reportedConcaveOnDynamic = true;
            sceneObject.engine.log.Error($"MeshCollider on '{name}': a non-convex mesh collider cannot move with a dynamic Rigidbody; it acts as convex.");
        }

        if (_convex || frame.dynamicBody) BuildHull(mesh, frame, owner, into);
        else BuildTriangles(mesh, frame, owner, into);
    }

    private void BuildHull(Mesh mesh, in ShapeFrame frame, ColliderRuntime owner, List<RigidBodyShape> into)
    {
        var unique = new HashSet<Vec3>();
        var points = new List<JVector>(mesh.vertexCount);
        foreach (var v in mesh.vertices)
            if (unique.Add(v)) points.Add(JitterMath.ToJ(Vec3.Scale(v, frame.scale)));
        PointCloudShape hull;
        try
        {
            hull = new PointCloudShape(points.ToArray().AsSpan());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            sceneObject.engine.log.Error($"MeshCollider on '{name}': the mesh '{mesh.name}' encloses no volume, so it has no convex shape; the collider is left out.");
            return;
        }
        into.Add(new ColliderShape(hull, frame, Vec3.zero, Quat.identity, owner));
    }

    private void BuildTriangles(Mesh mesh, in ShapeFrame frame, ColliderRuntime owner, List<RigidBodyShape> into)
    {
        var source = mesh.vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) vertices[i] = JitterMath.ToJ(frame.Place(source[i]));
        var indices = mesh.triangles;
        if (indices.Length == 0) return;
        // A mirroring scale turns the winding round; keep the front faces in front.
        if (frame.scale.x * frame.scale.y * frame.scale.z < 0f)
        {
            indices = (int[])indices.Clone();
            for (int i = 0; i + 2 < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        TriangleMesh triangles;
        try
        {
            triangles = TriangleMesh.Create<JVector>(vertices, indices, ignoreDegenerated: true);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            sceneObject.engine.log.Error($"MeshCollider on '{name}': the mesh '{mesh.name}' has no usable triangles ({e.Message}); the collider is left out.");
            return;
        }
        var corners = triangles.Vertices;
        var list = triangles.Indices;
        for (int i = 0; i < list.Length; i++)
            into.Add(new ColliderTriangle(triangles, i, corners[list[i].IndexA], corners[list[i].IndexB], corners[list[i].IndexC], owner));
    }

    internal override bool SourceChanged(ColliderRuntime built) =>
        built.builtMesh != _sharedMesh || (_sharedMesh is not null && built.builtMeshVersion != _sharedMesh.version);

    internal override Bounds ComputeBounds()
    {
        var mesh = _sharedMesh ?? sceneObject.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null) return new Bounds(transform.position, Vec3.zero);
        var local = mesh.bounds;
        return WorldBoxOf(local.center, local.size);
    }
}
