using System.Runtime.CompilerServices;

namespace Zendro.Platform;

/// <summary>One engine's baked walkable grid: ground height per cell, A* and line-of-sight over it.</summary>
internal sealed class NavMeshGrid
{
    private static readonly ConditionalWeakTable<Engine, NavMeshGrid> grids = new();

    public static NavMeshGrid Of(Engine engine) => grids.GetValue(engine, static e => new NavMeshGrid(e));

    private readonly Engine engine;

    private NavMeshGrid(Engine engine) => this.engine = engine;

    public NavMeshBuildSettings settings = new();

    public bool baked;

    /// <summary>How many times the grid was baked (tests read it).</summary>
    public int bakeCount;

    /// <summary>Moves at every bake, so walking agents know to plan again.</summary>
    public int version;
    private int signature;
    private bool settingsChanged = true;

    // ----- the grid -----
    public float cell;
    public float originX, originZ;
    public int width, depth;
    public float[] height = [];
    // Ground rise per metre in x and z within each cell, so heights between cell centres follow slopes.
    private float[] riseX = [];
    private float[] riseZ = [];
    public bool[] walkable = [];
    public int walkableCount;

    // ----- search scratch, sized at bake so queries allocate nothing -----
    private float[] g = [];
    private int[] parent = [];
    private int[] stamp = [];
    private int searchStamp;
    private int[] heapCell = new int[64];
    private float[] heapKey = new float[64];
    private int heapCount;
    private readonly List<int> cellPath = new(64);

    // ----- bake scratch -----
    private readonly List<Collider> colliders = [];
    private readonly HashSet<Collider> ground = [];
    private readonly List<Bounds> obstacles = [];
    private readonly RaycastHit[] hits = new RaycastHit[32];

    public void MarkSettingsChanged() => settingsChanged = true;

    /// <summary>Bakes when never baked, when the settings changed, or when the static colliders differ from the last bake.</summary>
    public void EnsureCurrent()
    {
        if (!baked || settingsChanged || Signature() != signature) Bake();
    }

    // ----- collecting colliders -----

    private void Collect()
    {
        colliders.Clear();
        Collect(engine.scenes.activeScene.roots);
        Collect(engine.scenes.persistentScene.roots);
    }

    private void Collect(List<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Collect(roots[i].transform);
    }

    private void Collect(Transform t)
    {
        var obj = t.sceneObject;
        if (!obj.activeInHierarchy) return;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { isActiveAndEnabled: true, isTrigger: false } c && Counts(c)) colliders.Add(c);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    private bool Counts(Collider c) => c.attachedRigidbody is not { } rb || (settings.kinematicObstacles && rb.isKinematic);

    private int Signature()
    {
        Collect();
        var h = new HashCode();
        h.Add(colliders.Count);
        // Naming a "Walkable" layer later changes the ground too.
        h.Add(WalkableMask());
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            h.Add(RuntimeHelpers.GetHashCode(c));
            h.Add(c.sceneObject.layer);
            h.Add(c.attachedRigidbody is null);
            var b = c.bounds;
            h.Add(b.center);
            h.Add(b.extents);
        }
        return h.ToHashCode();
    }

    public int WalkableMask()
    {
        if (settings.walkableLayerMask is { } m) return m;
        int named = engine.layers.IndexOf("Walkable");
        return named >= 0 ? 1 << named : 1;
    }

    // ----- baking -----

    public void Bake()
    {
        bakeCount++;
        version++;
        signature = Signature();
        settingsChanged = false;
        baked = true;
        var s = settings;
        int mask = WalkableMask();
        ground.Clear();
        obstacles.Clear();
        bool any = false;
        var area = default(Bounds);
        float top = float.NegativeInfinity;
        foreach (var c in colliders)
        {
            var b = c.bounds;
            top = MathF.Max(top, b.max.y);
            if (c.attachedRigidbody is null && (mask & (1 << c.sceneObject.layer)) != 0)
            {
                ground.Add(c);
                if (any) area.Encapsulate(b);
                else area = b;
                any = true;
            }
            else obstacles.Add(b);
        }
        walkableCount = 0;
        if (!any)
        {
            width = depth = 0;
            return;
        }

        // A cell size that is not a positive number falls back to the default.
        cell = s.cellSize > 0f && float.IsFinite(s.cellSize) ? MathF.Max(s.cellSize, 0.01f) : 0.25f;
        // Keep the grid within a few million cells whatever the scene's size.
        while ((area.size.x / cell + 1) * (area.size.z / cell + 1) > 4_000_000) cell *= 2f;
        originX = area.min.x;
        originZ = area.min.z;
        width = Math.Max(1, (int)MathF.Ceiling(area.size.x / cell));
        depth = Math.Max(1, (int)MathF.Ceiling(area.size.z / cell));
        int n = width * depth;
        if (height.Length < n)
        {
            height = new float[n];
            riseX = new float[n];
            riseZ = new float[n];
            walkable = new bool[n];
            g = new float[n];
            parent = new int[n];
            stamp = new int[n];
            searchStamp = 0;
        }
        var raw = new bool[n];
        float rayTop = top + 1f;
        float minNormalY = MathF.Cos(s.maxSlope * Mathf.Deg2Rad) - 1e-4f;
        // This engine's world, which need not be the thread's current engine.
        var world = engine.physicsWorld;
        if (world.autoSyncTransforms) world.Sync(stepping: false);
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
        {
            int i = z * width + x;
            var center = Center(x, z);
            raw[i] = false;
            height[i] = 0f;
            int count = world.RaycastInto(new Vec3(center.x, rayTop, center.z), Vec3.down, rayTop - area.min.y + 1f,
                Physics.AllLayers, QueryTriggerInteraction.Ignore, hits);
            for (int k = 0; k < count; k++)
            {
                if (!ground.Contains(hits[k].collider!)) continue;
                var normal = hits[k].normal;
                height[i] = hits[k].point.y;
                raw[i] = normal.y >= minNormalY;
                riseX[i] = raw[i] ? -normal.x / normal.y : 0f;
                riseZ[i] = raw[i] ? -normal.z / normal.y : 0f;
                break;
            }
        }

        // Obstacles block the cells whose square comes within the agent radius of their box, where they rise above that cell's ground within the agent's height.
        var blocked = new bool[n];
        foreach (var b in obstacles)
        {
            float r = s.agentRadius;
            int x0 = Math.Max(0, (int)MathF.Floor((b.min.x - r - originX) / cell));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((b.max.x + r - originX) / cell));
            int z0 = Math.Max(0, (int)MathF.Floor((b.min.z - r - originZ) / cell));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((b.max.z + r - originZ) / cell));
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * width + x;
                if (!raw[i]) continue;
                float h = height[i];
                if (b.max.y > h + 0.02f && b.min.y < h + s.agentHeight) blocked[i] = true;
            }
        }

        // Keep the agent radius from edges, holes and walls of ground too steep to step (obstacles are dilated already).
        int reach = (int)MathF.Ceiling(s.agentRadius / cell);
        float r2 = (s.agentRadius / cell) * (s.agentRadius / cell);
        float rise = MathF.Tan(Math.Clamp(s.maxSlope, 0f, 89f) * Mathf.Deg2Rad);
        for (int z = 0; z < depth; z++)
        for (int x = 0; x < width; x++)
        {
            int i = z * width + x;
            bool ok = raw[i] && !blocked[i];
            for (int dz = -reach; ok && dz <= reach; dz++)
            for (int dx = -reach; ok && dx <= reach; dx++)
            {
                if (dx * dx + dz * dz > r2 + 1e-4f) continue;
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth) { ok = false; break; }
                int j = nz * width + nx;
                float allowed = s.stepHeight + rise * MathF.Sqrt(dx * dx + dz * dz) * cell;
                if (!raw[j] || MathF.Abs(height[j] - height[i]) > allowed) ok = false;
            }
            walkable[i] = ok;
            if (ok) walkableCount++;
        }
    }

    // ----- cells -----

    public Vec3 Center(int x, int z) => new(originX + (x + 0.5f) * cell, 0f, originZ + (z + 0.5f) * cell);

    public Vec3 CellPoint(int i) { var c = Center(i % width, i / width); c.y = height[i]; return c; }

    public int CellAt(float px, float pz)
    {
        int x = (int)MathF.Floor((px - originX) / cell), z = (int)MathF.Floor((pz - originZ) / cell);
        return x < 0 || z < 0 || x >= width || z >= depth ? -1 : z * width + x;
    }

    /// <summary>The ground height under a point: the walkable cell's, else false.</summary>
    public bool GroundHeight(Vec3 p, out float h)
    {
        int i = width == 0 ? -1 : CellAt(p.x, p.z);
        if (i < 0 || !walkable[i]) { h = p.y; return false; }
        h = HeightIn(i, p.x, p.z);
        return true;
    }

    /// <summary>The nearest walkable point to <paramref name="p"/> within <paramref name="maxDistance"/>, and its cell.</summary>
    public bool Sample(Vec3 p, float maxDistance, out NavMeshHit hit, out int cellIndex)
    {
        hit = default;
        cellIndex = -1;
        if (walkableCount == 0 || !(maxDistance >= 0f)) return false;
        // Rings of cells around the grid point nearest the query, nearest first, until no farther ring can hold a
        // nearer point. From outside the grid, a cell's distance² is at least the distance² to the grid plus the ring's.
        float gx = Math.Clamp(p.x, originX, originX + (width * cell) - 1e-4f), gz = Math.Clamp(p.z, originZ, originZ + (depth * cell) - 1e-4f);
        // Doubles, so points far off the grid still compare by their small differences.
        double ox = (double)p.x - gx, oz = (double)p.z - gz;
        double outside = (ox * ox) + (oz * oz);
        int cx = Math.Clamp((int)MathF.Floor((gx - originX) / cell), 0, width - 1);
        int cz = Math.Clamp((int)MathF.Floor((gz - originZ) / cell), 0, depth - 1);
        int rMax = Math.Max(width, depth);
        double best = double.PositiveInfinity;
        for (int r = 0; r <= rMax; r++)
        {
            double ringGap = Math.Max(0, (r - 1) * (double)cell);
            double bound = outside + (ringGap * ringGap);
            if (bound > (double)maxDistance * maxDistance || bound > best) break;
            int zFrom = Math.Max(0, cz - r), zTo = Math.Min(depth - 1, cz + r);
            for (int z = zFrom; z <= zTo; z++)
            {
                bool edgeRow = z == cz - r || z == cz + r;
                int xFrom = edgeRow ? Math.Max(0, cx - r) : cx - r, xTo = edgeRow ? Math.Min(width - 1, cx + r) : cx + r;
                for (int x = xFrom; x <= xTo; x += edgeRow || r == 0 ? 1 : 2 * r)
                {
                    if (x < 0 || x >= width) continue;
                    int i = z * width + x;
                    if (!walkable[i]) continue;
                    var q = ClampInto(i, p);
                    double ddx = (double)q.x - p.x, ddy = (double)q.y - p.y, ddz = (double)q.z - p.z;
                    double d = (ddx * ddx) + (ddy * ddy) + (ddz * ddz);
                    if (d < best) { best = d; hit.position = q; cellIndex = i; }
                }
            }
        }
        if (cellIndex < 0 || Math.Sqrt(best) > maxDistance) { cellIndex = -1; hit = default; return false; }
        hit.distance = (float)Math.Sqrt(best);
        hit.hit = true;
        return true;
    }

    /// <summary>The point of cell <paramref name="i"/>'s square nearest to <paramref name="p"/>, on its ground.</summary>
    private Vec3 ClampInto(int i, Vec3 p)
    {
        int x = i % width, z = i / width;
        float minX = originX + x * cell, minZ = originZ + z * cell;
        // Kept a hair inside so the point's cell is this one.
        const float inset = 1e-4f;
        float x1 = Math.Clamp(p.x, minX + inset, minX + cell - inset), z1 = Math.Clamp(p.z, minZ + inset, minZ + cell - inset);
        return new Vec3(x1, HeightIn(i, x1, z1), z1);
    }

    private float HeightIn(int i, float px, float pz)
    {
        var c = Center(i % width, i / width);
        return height[i] + (riseX[i] * (px - c.x)) + (riseZ[i] * (pz - c.z));
    }

    // ----- paths -----

    public bool FindPath(Vec3 from, Vec3 to, NavMeshPath path)
    {
        path.ClearCorners();
        EnsureCurrent();
        var s = settings;
        if (!Sample(from, s.agentRadius + s.agentHeight, out var start, out int startCell)) return false;
        bool targetOnMesh = Sample(to, float.PositiveInfinity, out var goal, out int goalCell);
        if (!targetOnMesh) return false;

        int reached = Search(startCell, goalCell, to);
        Vec3 end = reached == goalCell ? goal.position : ClampInto(reached, to);
        bool complete = reached == goalCell && HorizontalDistance(end, to) <= cell && MathF.Abs(end.y - to.y) <= s.agentHeight;

        // Cells from start to the end, then pruned to the corners the line of sight needs.
        cellPath.Clear();
        for (int c = reached; c != startCell; c = parent[c]) cellPath.Add(c);
        cellPath.Add(startCell);
        cellPath.Reverse();

        path.Add(start.position);
        var anchor = start.position;
        int last = cellPath.Count - 1;
        int k = 1;
        while (k <= last)
        {
            // Walk ahead while the line from the anchor stays on walkable ground.
            int visible = k;
            for (int m = k; m <= last; m++)
            {
                var target = m == last ? end : CellPoint(cellPath[m]);
                if (!LineWalkable(anchor, target)) break;
                visible = m;
            }
            var corner = visible == last ? end : CellPoint(cellPath[visible]);
            path.Add(corner);
            anchor = corner;
            k = visible + 1;
        }
        if (path.cornerCount == 1) path.Add(end);
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    private static float HorizontalDistance(Vec3 a, Vec3 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.z - b.z) * (a.z - b.z));

    /// <summary>A* over 8-connected cells; returns the goal, or the visited cell nearest the target when the goal cannot be reached.</summary>
    private int Search(int startCell, int goalCell, Vec3 target)
    {
        if (++searchStamp == int.MaxValue)
        {
            Array.Clear(stamp);
            searchStamp = 1;
        }
        int gx = goalCell % width, gz = goalCell / width;
        heapCount = 0;
        Visit(startCell, 0f, startCell);
        Push(startCell, Heuristic(startCell, gx, gz));
        int best = startCell;
        float bestDistance = (CellPoint(startCell) - target).sqrMagnitude;
        float step = settings.stepHeight;
        while (heapCount > 0)
        {
            float f = Pop(out int c);
            if (f > g[c] + Heuristic(c, gx, gz) + 1e-4f) continue; // a stale entry
            if (c == goalCell) return c;
            float d = (CellPoint(c) - target).sqrMagnitude;
            if (d < bestDistance) { bestDistance = d; best = c; }
            int cx = c % width, cz = c / width;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = cx + dx, nz = cz + dz;
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                int n = nz * width + nx;
                if (!Connected(c, n, step)) continue;
                // No cutting corners: both cells beside a diagonal move must be open too.
                if (dx != 0 && dz != 0 && (!Connected(c, cz * width + nx, step) || !Connected(c, nz * width + cx, step))) continue;
                float cost = g[c] + Vec3.Distance(CellPoint(c), CellPoint(n));
                if (stamp[n] == searchStamp && g[n] <= cost) continue;
                Visit(n, cost, c);
                Push(n, cost + Heuristic(n, gx, gz));
            }
        }
        return best;
    }

    private bool Connected(int a, int b, float step) => walkable[b] && MathF.Abs(height[a] - height[b]) <= step;

    private void Visit(int c, float cost, int from)
    {
        stamp[c] = searchStamp;
        g[c] = cost;
        parent[c] = from;
    }

    // Octile distance: exact on an open grid, so A* stays optimal.
    private float Heuristic(int c, int gx, int gz)
    {
        int dx = Math.Abs(c % width - gx), dz = Math.Abs(c / width - gz);
        return cell * (Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz));
    }

    private void Push(int c, float key)
    {
        if (heapCount == heapCell.Length)
        {
            Array.Resize(ref heapCell, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heapCell[i] = heapCell[p];
            heapKey[i] = heapKey[p];
            i = p;
        }
        heapCell[i] = c;
        heapKey[i] = key;
    }

    private float Pop(out int c)
    {
        c = heapCell[0];
        float top = heapKey[0];
        int lastCell = heapCell[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int m = l + 1 < heapCount && heapKey[l + 1] < heapKey[l] ? l + 1 : l;
            if (heapKey[m] >= lastKey) break;
            heapCell[i] = heapCell[m];
            heapKey[i] = heapKey[m];
            i = m;
        }
        if (heapCount > 0)
        {
            heapCell[i] = lastCell;
            heapKey[i] = lastKey;
        }
        return top;
    }

    /// <summary>Whether every cell the segment crosses (in x–z) is walkable and each step between them is low enough.</summary>
    public bool LineWalkable(Vec3 a, Vec3 b) => Trace(a, b, out _);

    /// <summary>Like <see cref="LineWalkable"/>; when blocked, <paramref name="t"/> is the fraction of the segment where it leaves the mesh.</summary>
    public bool Trace(Vec3 a, Vec3 b, out float t)
    {
        t = 0f;
        float ax = (a.x - originX) / cell, az = (a.z - originZ) / cell;
        float bx = (b.x - originX) / cell, bz = (b.z - originZ) / cell;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!Open(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        float step = settings.stepHeight;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            int from = z * width + x;
            t = MathF.Min(1f, MathF.Min(tx, tz));
            if (MathF.Abs(tx - tz) < 1e-6f)
            {
                // Through a corner: the cells on both sides must be open as well.
                if (!Open(x + sx, z) || !Open(x, z + sz)) return false;
                if (!Step(from, (z * width) + x + sx, step) || !Step(from, ((z + sz) * width) + x, step)) return false;
                x += sx; z += sz; tx += tdx; tz += tdz;
            }
            else if (tx < tz) { x += sx; tx += tdx; }
            else { z += sz; tz += tdz; }
            if (!Open(x, z) || !Step(from, z * width + x, step)) return false;
        }
        t = 1f;
        return true;
    }

    /// <summary>Walks the mesh from <paramref name="from"/> towards <paramref name="to"/>; true when an edge stops it first.</summary>
    public bool Raycast(Vec3 from, Vec3 to, out NavMeshHit hit)
    {
        hit = default;
        EnsureCurrent();
        if (!Sample(from, settings.agentRadius + settings.agentHeight, out var start, out _)) return true;
        var a = start.position;
        if (Trace(a, to, out float t))
        {
            hit.position = new Vec3(to.x, 0f, to.z);
            hit.position.y = GroundHeight(hit.position, out float h) ? h : to.y;
            hit.distance = HorizontalDistance(a, hit.position);
            return false;
        }
        // Stop just short of the edge so the point stays on the mesh.
        var p = a + ((to - a) * MathF.Max(0f, t - (1e-3f / MathF.Max(HorizontalDistance(a, to), 1e-3f))));
        hit.position = new Vec3(p.x, GroundHeight(p, out float g) ? g : a.y, p.z);
        hit.distance = HorizontalDistance(a, hit.position);
        hit.hit = true;
        return true;
    }

    private bool Open(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth && walkable[z * width + x];

    private bool Step(int a, int b, float step) => MathF.Abs(height[a] - height[b]) <= step;
}
