/*
 * Models the view from a tower cab as boxes and cylinders handed to a Kit, in metres, with the cab
 * floor at y = 0 and the ground at Below. Build lays the sky, has Airfield place the runway,
 * taxiway, apron, jets, sheds and trees at ground level, then raises the cab as an octagon centred
 * on the eye. The two methods share only the kit and the Below constant. Boxes take a centre and a
 * full size, so positions often carry half a height.
 */
using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>A control tower cab: low consoles with radar screens under slanted windows all round, the runway, taxiway and apron far below.</summary>
internal sealed class ControlTower : IPlace
{
    /// <summary>
    /// Below is the ground's height relative to the cab floor, hence negative. The shaft takes
    /// -Below as its length and Below / 2 as its centre, so it spans -30 to 0 and follows a change
    /// here.
    /// </summary>
    private const float Below = -30f, Radius = 4.2f;

    public string name => "control_tower";

    public Vec3 eye => new(0, 1.6f, 0);

    public void Build(Kit kit)
    {
        Outdoors.Sky(kit, new Vec3(-0.4f, 0.7f, 0.55f));
        Airfield(kit);
        var floor = kit.Paint(new Rgba(0.3f, 0.32f, 0.36f), "fabric", 2f);
        kit.Cylinder(new Vec3(0, -0.1f, 0), Radius + 0.2f, 0.2f, floor, shadow: false);
        kit.Cylinder(new Vec3(0, Below / 2, 0), 2.5f, -Below, kit.Paint(new Rgba(0.8f, 0.8f, 0.78f), "concrete", 0.3f), shadow: false);
        kit.Cylinder(new Vec3(0, 3.2f, 0), Radius + 0.6f, 0.3f, kit.Paint(new Rgba(0.2f, 0.2f, 0.22f)), shadow: false);
        var desk = kit.Paint(new Rgba(0.55f, 0.56f, 0.58f), gloss: 0.3f);
        var top = kit.Paint(new Rgba(0.2f, 0.21f, 0.23f), gloss: 0.4f);
        var frame = kit.Paint(new Rgba(0.15f, 0.15f, 0.17f), gloss: 0.3f);
        var screen = kit.Glow(Rgba.white, "screen");
        var radar = kit.Glow(new Rgba(0.2f, 0.9f, 0.4f), "dials");
        for (int i = 0; i < 8; i++)
        {
            float yaw = (i * 45f) + 22.5f, a = yaw * MathF.PI / 180f;
            var outward = new Vec3(MathF.Sin(a), 0, MathF.Cos(a));
            // Width of one side of an octagon whose sides lie Radius + 0.3 from the centre: 2 *
            // 4.5 * tan(22.5 degrees) is about 3.73, so the sills just meet at the corners.
            float edge = 2 * (Radius + 0.3f) * MathF.Tan(MathF.PI / 8);
            // The sill under the glass, the slanted mullion at each corner. Sill and consoles stay low so the runway
            // shows over them from a standing eye.
            kit.Box((outward * (Radius + 0.3f)) + new Vec3(0, 0.275f, 0), new Vec3(edge, 0.55f, 0.1f), desk, yaw, false);
            float c = (i * 45f) * MathF.PI / 180f;
            // The tilt stands on the right of the product, so it acts in the mullion's own frame
            // before the turn to its corner. Swapped, the posts would tilt about one shared axis
            // instead of leaning symmetrically round the cab.
            kit.Box((new Vec3(MathF.Sin(c), 0, MathF.Cos(c)) * (Radius + 0.55f)) + new Vec3(0, 2.05f, 0), new Vec3(0.1f, 2.4f, 0.1f), frame, Quat.Euler(0, i * 45f, 0) * Quat.Euler(-10, 0, 0), false);
            // Faces 3 and 4 point to 157.5 and 202.5 degrees, either side of straight back. The
            // skip comes after the sill and mullion, which those faces still need.
            if (i is 3 or 4) continue; // the stairs come up behind the viewer
            var d = outward * (Radius - 0.4f);
            kit.Box(d + new Vec3(0, 0.36f, 0), new Vec3(edge * 0.95f, 0.72f, 0.7f), desk, yaw, false);
            kit.Box(d + new Vec3(0, 0.74f, 0), new Vec3(edge * 0.97f, 0.04f, 0.8f), top, yaw, false);
            kit.Box(d + (outward * 0.2f) + new Vec3(0, 0.95f, 0), new Vec3(0.5f, 0.3f, 0.04f), i % 2 == 0 ? screen : radar, Quat.Euler(0, yaw, 0) * Quat.Euler(-15, 180, 0), false);
        }
        // The stair well behind, a rail round it.
        kit.Box(new Vec3(0, -0.005f, -2.6f), new Vec3(1.6f, 0.02f, 2f), kit.Paint(new Rgba(0.08f, 0.08f, 0.09f)), shadow: false);
        var rail = kit.Paint(new Rgba(0.85f, 0.75f, 0.1f), gloss: 0.4f);
        kit.Box(new Vec3(0, 1f, -1.55f), new Vec3(1.7f, 0.05f, 0.05f), rail, shadow: false);
        foreach (float x in new[] { -0.85f, 0.85f }) kit.Box(new Vec3(x, 1f, -2.6f), new Vec3(0.05f, 0.05f, 2f), rail, shadow: false);
    }

    /// <summary>The airfield 30 m below: grass, a dark runway across the view with broad markings, a taxiway before it, the apron with parked aircraft.</summary>
    private static void Airfield(Kit kit)
    {
        kit.Box(new Vec3(0, Below - 0.05f, 0), new Vec3(3000f, 0.1f, 3000f), kit.Paint(new Rgba(0.26f, 0.38f, 0.17f), "concrete", 0.02f), shadow: false);
        // Far enough out (over 160 m) to clear the consoles, with markings broad enough to read at that distance.
        var tarmac = kit.Paint(new Rgba(0.16f, 0.16f, 0.17f), "asphalt", 0.05f);
        var white = kit.Paint(new Rgba(0.97f, 0.97f, 0.95f));
        var yellow = kit.Paint(new Rgba(0.95f, 0.78f, 0.1f));
        // Distances depend on the consoles: their tops reach 0.76 m at 4.2 m out, so from a 1.6 m
        // eye the sight line drops 0.84 m in 4.2. Ground 31.6 m below the eye then first shows
        // about 158 m away, face on.
        const float runway = 235f, taxiway = 180f;
        kit.Box(new Vec3(0, Below, runway), new Vec3(2400f, 0.04f, 75f), tarmac, shadow: false);
        // Dashes of 30 m every 60 m leave equal gaps. Their undersides sit at Below + 0.02,
        // exactly the top of the tarmac, so paint and runway never share a visible surface.
        for (float x = -1100f; x < 1100f; x += 60f) kit.Box(new Vec3(x, Below + 0.03f, runway), new Vec3(30f, 0.02f, 4f), white, shadow: false);
        foreach (float z in new[] { runway - 35f, runway + 35f }) kit.Box(new Vec3(0, Below + 0.03f, z), new Vec3(2400f, 0.02f, 3f), white, shadow: false);
        kit.Box(new Vec3(0, Below, taxiway), new Vec3(2400f, 0.04f, 23f), tarmac, shadow: false);
        kit.Box(new Vec3(0, Below + 0.03f, taxiway), new Vec3(2400f, 0.02f, 1f), yellow, shadow: false);
        foreach (float x in new[] { -300f, 250f }) kit.Box(new Vec3(x, Below, (runway + taxiway) / 2), new Vec3(23f, 0.04f, runway - taxiway), tarmac, shadow: false);
        foreach (float x in new[] { -300f, 250f }) kit.Box(new Vec3(x, Below, (taxiway + 25f) / 2), new Vec3(23f, 0.04f, taxiway - 25f), tarmac, shadow: false);
        kit.Box(new Vec3(0, Below + 0.01f, 25f), new Vec3(300f, 0.04f, 70f), kit.Paint(new Rgba(0.62f, 0.62f, 0.6f), "concrete", 0.05f), shadow: false);
        var jet = kit.Paint(new Rgba(0.9f, 0.9f, 0.92f), gloss: 0.5f);
        for (int i = 0; i < 4; i++)
        {
            // Stands at x = -90, -30, 30 and 90: wings 34 m across leave 26 m between neighbours.
            var at = new Vec3(-90f + (i * 60f), Below, 35f);
            kit.Cylinder(at + new Vec3(0, 3f, 0), 2f, 36f, jet, Quat.Euler(90, 0, 0), false);
            kit.Box(at + new Vec3(0, 2.5f, 2f), new Vec3(34f, 0.5f, 5f), jet, shadow: false);
            kit.Box(at + new Vec3(0, 7f, -16f), new Vec3(0.5f, 7f, 4f), kit.Paint(new Rgba(0.1f, 0.3f, 0.6f)), shadow: false);
        }
        var shed = kit.Paint(new Rgba(0.7f, 0.72f, 0.74f), "corrugated", 0.05f);
        for (int i = 0; i < 3; i++) kit.Box(new Vec3(-140f + (i * 90f), Below + 10f, -60f), new Vec3(70f, 20f, 50f), shed, shadow: false);
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.PI * 2 / 20;
            // Twenty trees at 18 degree steps, 600 m out, with sizes cycling through 14, 17 and
            // 20.
            Outdoors.Tree(kit, new Vec3(MathF.Sin(a) * 600f, Below, MathF.Cos(a) * 600f), 14f + (i % 3 * 3));
        }
    }
}
