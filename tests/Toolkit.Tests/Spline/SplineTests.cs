/*
 * Checks the ribbon mesh that SplineController builds from its control points against samples
 * worked out by hand. A typical test builds a path with Spline(), steps the host so that the
 * component starts and draws, and reads the curve samples back from the mesh through Samples().
 * Later changes go through the properties, which redraw at once when the value differs, so those
 * tests read the mesh again without another step. The remaining tests cover the curve formulas on
 * their own, the material given at start and the scrolling of the texture.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Spline;

/// <summary>Sampling the curves, dropping missing control points, and when the ribbon is rebuilt.</summary>
public sealed class SplineTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fresh engine becomes the
    /// current one before that case creates its objects.
    /// </summary>
    public SplineTests() => host.engine.MakeCurrent();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A multiplier of 3 reads the points as quadratic curves and 4 as cubic ones. Neighbouring
    /// curves share an end point, so n curves need n × (multiplier − 1) + 1 points: two quadratic
    /// curves take 5, two cubic ones 7.
    /// </summary>
    private SplineController Spline(int multiplier, int arrows, params Vec3[] points)
    {
        var spline = new SceneObject("Spline").AddComponent<SplineController>();
        spline.BEZIER_MULTIPLIER = multiplier;
        // Writes the field and not the ArrowCount property, whose setter redraws on a change;
        // nothing should be drawn before the points below are in place.
        spline._arrowCount = arrows;
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject($"P{i}");
            p.transform.position = points[i];
            spline.ControlPoints.Add(p.transform);
        }
        return spline;
    }

    // Each ribbon segment ends at a sample: vertex 4k + 1 is P(k) − S and vertex 4k is P(k+1) + S, so with up = y
    // the middle of the two edges at a segment's end gives the sample back.
    private static Vec3[] Samples(SplineController spline)
    {
        var v = spline.Mesh_Filter!.sharedMesh!.vertices;
        // Four vertices make a segment and a segment joins two samples, so 3 samples give 8
        // vertices and 2 segments. A mesh without segments has no edges to average and reads as no
        // samples.
        int segments = v.Length / 4;
        if (segments == 0) return [];
        var samples = new Vec3[segments + 1];
        for (int k = 0; k < segments; k++)
        {
            // For k = 0, vertices 1 and 2 straddle sample 0, and vertices 0 and 3 straddle sample
            // 1. An inner sample is written twice, as the end of one segment and then as the start
            // of the next; the later write stands.
            samples[k] = (v[(4 * k) + 1] + v[(4 * k) + 2]) * 0.5f;
            samples[k + 1] = (v[4 * k] + v[(4 * k) + 3]) * 0.5f;
        }
        return samples;
    }

    private static void Near(Vec3[] expected, Vec3[] actual, string what = "")
    {
        // Comparing the lengths first keeps the loop below inside both arrays and reports a wrong
        // sample count as such.
        Assert.True(expected.Length == actual.Length, $"{what}: {actual.Length} samples, expected {expected.Length}");
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vec3.Distance(expected[i], actual[i]) < 1e-3f, $"{what}, sample {i}: expected {expected[i]}, got {actual[i]}");
    }

    /// <summary>
    /// Columns: name, multiplier, samples per curve, control points, expected samples. A curve with
    /// n samples is taken at t = 1/n, 2/n … 1, so the very first control point is never a sample
    /// and a curve's end point always is. In the first row t = 1/3 gives weights 4/9, 4/9, 1/9: x =
    /// (4 + 2) / 9 = 2/3, z = 4/9.
    /// </summary>
    public static TheoryData<string, int, int, Vec3[], Vec3[]> Paths => new()
    {
        {
            "one quadratic curve", 3, 3,
            [new(0, 0, 0), new(1, 0, 1), new(2, 0, 0)],
            [new(2f / 3f, 0, 4f / 9f), new(4f / 3f, 0, 4f / 9f), new(2, 0, 0)]
        },
        {
            // At t = 1/2 the weights are 1/8, 3/8, 3/8, 1/8: x = (0 + 3 + 9 + 4) / 8 = 2, z = (0 + 6 + 6 + 0) / 8 = 1.5.
            "one cubic curve", 4, 2,
            [new(0, 0, 0), new(1, 0, 2), new(3, 0, 2), new(4, 0, 0)],
            [new(2, 0, 1.5f), new(4, 0, 0)]
        },
        {
            // The second curve starts where the first ends; its start is not sampled again.
            "two quadratic curves", 3, 2,
            [new(0, 0, 0), new(1, 0, 1), new(2, 0, 0), new(3, 0, -1), new(4, 0, 0)],
            [new(1, 0, 0.5f), new(2, 0, 0), new(3, 0, -0.5f), new(4, 0, 0)]
        },
        {
            // The second curve (3,0,0) (3,0,3) (6,0,3) (6,0,0) at t = 1/3, weights 8, 12, 6, 1 over 27:
            // x = (24 + 36 + 36 + 6) / 27, z = (36 + 18) / 27 = 2; at t = 2/3 (weights 1, 6, 12, 8): x = (3 + 18 + 72 + 48) / 27.
            "two cubic curves", 4, 3,
            [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(3, 0, 3), new(6, 0, 3), new(6, 0, 0)],
            [new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(102f / 27f, 0, 2), new(141f / 27f, 0, 2), new(6, 0, 0)]
        },
        {
            "four points make only one complete quadratic curve", 3, 3,
            [new(0, 0, 0), new(1, 0, 1), new(2, 0, 0), new(3, 0, 1)],
            [new(2f / 3f, 0, 4f / 9f), new(4f / 3f, 0, 4f / 9f), new(2, 0, 0)]
        },
        {
            "a curve sampled once per curve", 3, 1,
            [new(0, 0, 0), new(1, 0, 1), new(2, 0, 0), new(3, 0, 1), new(4, 0, 0)],
            [new(2, 0, 0), new(4, 0, 0)]
        },
        { "two points make no curve", 3, 3, [new(0, 0, 0), new(1, 0, 0)], [] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_ribbon_runs_through_the_curve_samples(string what, int multiplier, int arrows, Vec3[] points, Vec3[] samples)
    {
        var spline = Spline(multiplier, arrows, points);
        // The samples are midpoints between the two edges, so the width must cancel out and the
        // expected values hold for any width.
        spline._lineWidth = 0.25f;
        host.Step();

        Near(samples, Samples(spline), what);
    }

    /// <summary>
    /// With a multiplier of 5, five points count as one curve, and its two samples give one segment
    /// of four vertices. The check is for exact zeros, so the sideways offset must vanish too when
    /// both samples coincide.
    /// </summary>
    [Fact]
    public void An_unknown_kind_puts_every_sample_at_the_origin()
    {
        var spline = Spline(5, 2, new(1, 0, 1), new(2, 0, 1), new(3, 0, 1), new(4, 0, 1), new(5, 0, 1));
        host.Step();

        Assert.Equal(1, spline.curveCount);
        Assert.All(spline.Mesh_Filter!.sharedMesh!.vertices, v => Assert.Equal(Vec3.zero, v));
        Assert.Equal(4, spline.Mesh_Filter.sharedMesh.vertexCount);
    }

    /// <summary>
    /// At t = 0.25 the weights are 9, 6 and 1 over 16: x = (6 + 2) / 16 = 0.5 and z = 6 / 16 =
    /// 0.375.
    /// </summary>
    public static TheoryData<float, Vec3> QuadraticPoints => new()
    {
        { 0f, new(0, 0, 0) },
        { 0.5f, new(1, 0, 0.5f) },
        { 0.25f, new(0.5f, 0, 0.375f) },
        { 1f, new(2, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(QuadraticPoints))]
    public void Quadratic_points_by_hand(float t, Vec3 expected)
    {
        // No control points are needed here: the formula takes its points as arguments, and
        // nothing is drawn.
        var spline = Spline(3, 3);
        var p = spline.CalculateQuadraticBezierPoint(t, new(0, 0, 0), new(1, 0, 1), new(2, 0, 0));
        Assert.True(Vec3.Distance(expected, p) < 1e-5f, $"{p}");
    }

    public static TheoryData<float, Vec3> CubicPoints => new()
    {
        { 0f, new(0, 0, 0) },
        { 0.5f, new(2, 0, 1.5f) },
        // Weights 27, 27, 9, 1 over 64: x = (27 + 27 + 4) / 64, z = (54 + 18) / 64 = 1.125.
        { 0.25f, new(58f / 64f, 0, 1.125f) },
        { 1f, new(4, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(CubicPoints))]
    public void Cubic_points_by_hand(float t, Vec3 expected)
    {
        // The arguments are the "one cubic curve" path from above, whose t = 0.5 is worked out
        // there.
        var spline = Spline(4, 3);
        var p = spline.CalculateCubicBezierPoint(t, new(0, 0, 0), new(1, 0, 2), new(3, 0, 2), new(4, 0, 0));
        Assert.True(Vec3.Distance(expected, p) < 1e-5f, $"{p}");
    }

    [Fact]
    public void A_destroyed_control_point_is_dropped_at_the_next_drawing_and_the_curve_it_broke_is_skipped()
    {
        var spline = Spline(3, 2, new(0, 0, 0), new(1, 0, 1), new(2, 0, 0), new(3, 0, -1), new(4, 0, 0));
        host.Step();
        Assert.Equal(4, Samples(spline).Length);

        var gone = spline.ControlPoints[3]!;
        EngineObject.DestroyImmediate(gone.sceneObject);
        // Going from 2 to 3 is a change, so the setter redraws without a step. Four points remain,
        // enough for one quadratic curve only, which now gives samples at t = 1/3, 2/3 and 1.
        spline.ArrowCount = 3;

        Assert.Equal(4, spline.ControlPoints.Count);
        Assert.DoesNotContain(gone, spline.ControlPoints);
        Near([new(2f / 3f, 0, 4f / 9f), new(4f / 3f, 0, 4f / 9f), new(2, 0, 0)], Samples(spline));
    }

    [Fact]
    public void An_empty_entry_is_dropped_like_a_destroyed_one()
    {
        var spline = Spline(3, 1, new(0, 0, 0), new(1, 0, 1), new(2, 0, 0));
        spline.ControlPoints.Insert(1, null);

        // The first call finds the null, removes it and still answers false; only the second call
        // sees three usable points in a row. Three points hold a single quadratic curve, so index
        // 1 is refused.
        Assert.False(spline.checkPoints(0));
        Assert.Equal(3, spline.ControlPoints.Count);
        Assert.True(spline.checkPoints(0));
        Assert.False(spline.checkPoints(1));
    }

    /// <summary>
    /// Columns: name, the write, whether it must redraw. The last three rows only work while their
    /// values differ from what the spline holds: the arrow count is 3 from the test, width and
    /// angle are the component's defaults.
    /// </summary>
    public static TheoryData<string, Action<SplineController>, bool> Writes => new()
    {
        { "same arrow count", s => s.ArrowCount = s.ArrowCount, false },
        { "same width", s => s.LineWidth = s.LineWidth, false },
        { "same angle", s => s.VerticalAngle = s.VerticalAngle, false },
        { "new arrow count", s => s.ArrowCount = 4, true },
        { "new width", s => s.LineWidth = 0.5f, true },
        { "new angle", s => s.VerticalAngle = 30, true },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Only_a_changed_setting_redraws_the_path(string what, Action<SplineController> write, bool redraws)
    {
        var spline = Spline(3, 3, new(0, 0, 0), new(1, 0, 1), new(2, 0, 0));
        host.Step();
        // Moving a control point shows up only when something redraws.
        spline.ControlPoints[2]!.position = new Vec3(2, 0, 5);
        int version = spline.Mesh_Filter!.sharedMesh!.version;
        write(spline);

        Assert.True(redraws == (spline.Mesh_Filter.sharedMesh!.version != version), what);
        // The last sample is at t = 1, which is the last control point itself. It stays at (2, 0,
        // 0) until a redraw picks up the moved point and puts it at (2, 0, 5).
        Assert.True(redraws == (Samples(spline)[^1] != new Vec3(2, 0, 0)), what);
    }

    /// <summary>
    /// The rows fit up = (sin a, cos a, 0), so a positive angle tilts up towards +x.
    /// </summary>
    public static TheoryData<int, Vec3> Angles => new()
    {
        { 0, new(0, 1, 0) },
        { 90, new(1, 0, 0) },
        { -90, new(-1, 0, 0) },
        { 180, new(0, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void The_vertical_angle_tilts_up_about_the_world_z_axis(int angle, Vec3 expected)
    {
        // The path runs along z, the axis of the tilt, so up stays perpendicular to it at any
        // angle and the normals can equal up.
        var spline = Spline(3, 3, new(0, 0, 0), new(0, 0, 1), new(0, 0, 2));
        host.Step();
        spline.VerticalAngle = angle;

        Assert.True(Vec3.Distance(expected, spline.up) < 1e-6f, $"{spline.up}");
        Assert.All(spline.Mesh_Filter!.sharedMesh!.normals, n => Assert.True(Vec3.Distance(expected, n) < 1e-6f));
    }

    [Fact]
    public void Upright_at_ninety_degrees_a_path_along_z_stands_on_edge()
    {
        var spline = Spline(3, 2, new(0, 0, 0), new(0, 0, 1), new(0, 0, 2));
        host.Step();
        spline.VerticalAngle = 90;

        var v = spline.Mesh_Filter!.sharedMesh!.vertices;
        Assert.All(v, p => Assert.Equal(0f, p.x, 5));
        // Up points along x and the path along z, which leaves y for the width. At the default
        // line width each edge lies 1 from the path, 2 in all.
        Assert.Equal(2f, v.Max(p => p.y) - v.Min(p => p.y), 5);
    }

    [Fact]
    public void At_start_the_renderer_gets_its_own_copy_of_the_arrow_material_unless_it_has_one()
    {
        var plain = Spline(3, 3, new(0, 0, 0), new(1, 0, 1), new(2, 0, 0));
        var own = new Material(Shader.Find("Unlit/Color")!);
        var styled = Spline(3, 3, new(0, 0, 0), new(1, 0, 1), new(2, 0, 0));
        // Has to happen before the step, because the material is chosen when the component starts.
        styled.meshRenderer!.sharedMaterial = own;
        host.Step();

        var shared = Resources.Load<Material>(SplineController.MaterialName)!;
        // A separate copy matters because scrolling writes the texture offset into the renderer's
        // material; on the shared one it would move the arrows of other users as well.
        Assert.NotSame(shared, plain.meshRenderer!.sharedMaterial);
        Assert.Equal(shared.shader, plain.meshRenderer.sharedMaterial!.shader);
        Assert.Same(shared.mainTexture, plain.texture);
        Assert.Same(own, styled.meshRenderer.sharedMaterial);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void The_arrows_scroll_forward_by_the_speed_times_the_time_since_start()
    {
        var spline = Spline(3, 3, new(0, 0, 0), new(1, 0, 1), new(2, 0, 0));
        spline.ScrollSpeed = 0.5f;
        // Recognisable values show which parts are rewritten: x and y are replaced in the first
        // frame, not added to, while z and w keep 7 and 8.
        spline.uvOffset = new Vec4(9, 9, 7, 8);
        for (int frame = 1; frame <= 5; frame++)
        {
            host.Step();
            float expected = -0.5f * Time.time;
            Assert.Equal(new Vec4(expected, 0, 7, 8), spline.uvOffset);
            Assert.Equal(new Vec2(expected, 0), spline.meshRenderer!.sharedMaterial!.GetTextureOffset("_MainTex"));
        }
        // Five steps at the host's default of 1/60 s give −0.5 × 5 / 60 ≈ −0.04167. This pins the
        // clock too, which the loop takes from Time.time.
        Assert.Equal(-0.5f * 5f / 60f, spline.uvOffset.x, 5);
    }
}
