/*
 * Furnishes one still room around a viewer standing at x = 0, z = 0 and looking along +z.
 * Studio.Session calls Build once, before any picture is taken. Build gets the shell, lamps, floor
 * lines and sign from Rooms, places the furniture itself, and leaves the lift and its car to Lift.
 * Wall furniture is positioned from X, Back and Front, so it follows when those change, while the
 * lift and the things round it have fixed coordinates.
 */
using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>A vehicle workshop: a car raised on a two-post lift ahead, a tyre rack, a tool chest, a workbench, an oil drum and roller doors.</summary>
internal sealed class VehicleWorkshop : IPlace
{
    /// <summary>
    /// X is half the width: the side walls' inner faces are at -8 and 8. The room is 17 deep, 6 of
    /// it behind the viewer.
    /// </summary>
    private const float X = 8f, Back = -6f, Front = 11f, Roof = 5.5f;

    /// <summary>
    /// Names the output file and selects this place on the command line. Preview looks for the
    /// finished panorama under the same name.
    /// </summary>
    public string name => "vehicle_workshop";

    public Vec3 eye => new(0, 1.6f, 0);

    public void Build(Kit kit)
    {
        Rooms.Shell(kit, X, Back, Front, Roof, kit.Paint(new Rgba(0.55f, 0.56f, 0.58f), "epoxy", 0.3f, gloss: 0.35f),
            kit.Paint(new Rgba(0.82f, 0.84f, 0.86f), "corrugated", 0.4f), kit.Paint(new Rgba(0.7f, 0.72f, 0.72f), "corrugated", 0.5f));
        // Spacing 4 puts lamps at z = -4, 0, 4 and 8, each at x = -4 and 4, so eight in all.
        Rooms.Lamps(kit, X, Back, Front, Roof, 4f, 4.5f);
        Rooms.FloorLine(kit, new Vec3(-2.8f, 0, 5.5f), new Vec3(0.12f, 0, 6f));
        Rooms.FloorLine(kit, new Vec3(2.8f, 0, 5.5f), new Vec3(0.12f, 0, 6f));
        Lift(kit, new Vec3(0, 0, 5.5f));
        // Hung 1 cm in front of the wall so the two surfaces don't coincide and flicker. 3.6 by
        // 1.35 has the same proportions as the 1024 by 384 texture, which keeps the letters
        // unstretched.
        Rooms.Sign(kit, "sign_workshop", new Vec3(0, 4.4f, Front - 0.01f), 3.6f, 1.35f, 180f);
        // Roller doors behind the viewer.
        foreach (float x in new[] { -3.5f, 3.5f })
        {
            kit.Box(new Vec3(x, 2f, Back + 0.04f), new Vec3(4f, 4f, 0.06f), kit.Paint(new Rgba(0.6f, 0.62f, 0.64f), "corrugated", 0f, gloss: 0.2f), shadow: false);
            kit.Box(new Vec3(x, 4.15f, Back + 0.15f), new Vec3(4.4f, 0.3f, 0.3f), kit.Paint(new Rgba(0.18f, 0.3f, 0.5f)), shadow: false);
        }
        // The tyre rack on the left wall.
        var rubber = kit.Paint(new Rgba(0.07f, 0.07f, 0.07f), gloss: 0.2f);
        var frame = kit.Paint(new Rgba(0.15f, 0.3f, 0.55f), gloss: 0.3f);
        for (int level = 0; level < 2; level++)
        {
            // Tyre centres are at 0.5 and 1.6, and each shelf is placed 0.36 below its row.
            float y = 0.5f + (level * 1.1f);
            kit.Box(new Vec3(-X + 0.5f, y - 0.36f, 1f), new Vec3(0.8f, 0.05f, 5f), frame, shadow: false);
            // The quarter turn about x lays the cylinder's axis along z, so the tyres stand on
            // edge, nine in a row from z = -1.2 to 3.2.
            for (int i = 0; i < 9; i++) kit.Cylinder(new Vec3(-X + 0.5f, y, -1.2f + (i * 0.55f)), 0.32f, 0.22f, rubber, Quat.Euler(90, 0, 0), false);
        }
        // The uprights stand at the two ends of the shelves, which are 5 long and centred on z =
        // 1.
        foreach (float z in new[] { -1.5f, 3.5f }) kit.Box(new Vec3(-X + 0.5f, 1.1f, z), new Vec3(0.8f, 2.2f, 0.06f), frame, shadow: false);
        // A red tool chest and a workbench on the right, an oil drum and a jack by the lift.
        var red = kit.Paint(new Rgba(0.7f, 0.1f, 0.08f), gloss: 0.4f);
        var steel = kit.Paint(new Rgba(0.75f, 0.75f, 0.76f), gloss: 0.5f);
        kit.Box(new Vec3(X - 0.45f, 0.6f, -2f), new Vec3(0.7f, 1.2f, 1.6f), red);
        // Six drawer strips, at y = 0.2 to 1.0; the next would be at 1.16, past the limit. They
        // sit 1 cm clear of the chest's front at X - 0.8.
        for (float y = 0.2f; y < 1.15f; y += 0.16f) kit.Box(new Vec3(X - 0.82f, y, -2f), new Vec3(0.02f, 0.03f, 1.2f), steel, shadow: false);
        kit.Box(new Vec3(X - 0.5f, 0.9f, 1.2f), new Vec3(0.9f, 0.06f, 3f), kit.Paint(new Rgba(0.55f, 0.4f, 0.25f), "planks", 1f));
        foreach (float z in new[] { -0.2f, 2.6f }) kit.Box(new Vec3(X - 0.5f, 0.45f, z), new Vec3(0.8f, 0.9f, 0.08f), steel);
        kit.Box(new Vec3(X - 0.05f, 1.9f, 1.2f), new Vec3(0.05f, 1.2f, 3f), kit.Paint(new Rgba(0.55f, 0.6f, 0.45f), "tiles", 4f), shadow: false);
        kit.Cylinder(new Vec3(4.5f, 0.45f, 8.5f), 0.3f, 0.9f, kit.Paint(new Rgba(0.1f, 0.3f, 0.6f), gloss: 0.4f));
        kit.Box(new Vec3(-4f, 0.15f, 3f), new Vec3(0.4f, 0.2f, 1.2f), red);
        kit.Box(new Vec3(-4f, 0.4f, 2.2f), new Vec3(0.06f, 0.06f, 1f), red, Quat.Euler(-30, 0, 0));
    }

    /// <summary>A blue two-post lift with a hatchback raised on its arms, nose towards the viewer.</summary>
    private static void Lift(Kit kit, Vec3 at)
    {
        // The arms and the car both take their height from this, so they move together. The car's
        // top is 1.33 above it and the crossbar's underside is at 3.775, which leaves room up to
        // about 2.4.
        const float Raised = 1.7f;
        var blue = kit.Paint(new Rgba(0.12f, 0.3f, 0.62f), gloss: 0.35f);
        var dark = kit.Paint(new Rgba(0.12f, 0.12f, 0.13f), gloss: 0.3f);
        foreach (float s in new[] { -1f, 1f })
        {
            kit.Box(at + new Vec3(s * 1.9f, 1.9f, 0), new Vec3(0.35f, 3.8f, 0.4f), blue);
            kit.Box(at + new Vec3(s * 1.9f, 0.05f, 0), new Vec3(0.7f, 0.1f, 0.8f), blue);
            // The angle changes sign with the side and again for the rear pair, so the four arms
            // mirror each other.
            kit.Box(at + new Vec3(s * 1.3f, Raised - 0.05f, 0.6f), new Vec3(1.1f, 0.08f, 0.12f), dark, s * 25f);
            kit.Box(at + new Vec3(s * 1.3f, Raised - 0.05f, -0.6f), new Vec3(1.1f, 0.08f, 0.12f), dark, -s * 25f);
        }
        kit.Box(at + new Vec3(0, 3.85f, 0), new Vec3(4.15f, 0.15f, 0.3f), blue);
        // Car parts are given relative to this point. The half turn brings the car's own +z end,
        // with bumper and headlights, round to face the viewer.
        var c = new Assembly(kit, at + new Vec3(0, Raised, 0), 180f);
        var paint = kit.Paint(new Rgba(0.85f, 0.85f, 0.88f), gloss: 0.7f);
        var glass = kit.Paint(new Rgba(0.12f, 0.16f, 0.2f), gloss: 0.95f);
        c.Box(new Vec3(0, 0.45f, 0), new Vec3(1.75f, 0.6f, 4f), paint);
        c.Box(new Vec3(0, 1.0f, -0.3f), new Vec3(1.6f, 0.55f, 2.2f), glass);
        c.Box(new Vec3(0, 1.3f, -0.35f), new Vec3(1.6f, 0.06f, 2f), paint);
        // The body ends at z = 2.0. Centring thin parts on 2.01 sinks them 1 cm into it and leaves
        // 3 cm showing, so no faces coincide.
        c.Box(new Vec3(0, 0.25f, 2.01f), new Vec3(1.7f, 0.25f, 0.04f), dark);
        foreach (float s in new[] { -1f, 1f })
        {
            c.Box(new Vec3(s * 0.6f, 0.6f, 2.01f), new Vec3(0.35f, 0.14f, 0.04f), kit.Glow(new Rgba(0.95f, 0.95f, 0.85f)));
            c.Box(new Vec3(s * 0.65f, 0.6f, -2.01f), new Vec3(0.3f, 0.14f, 0.04f), kit.Glow(new Rgba(0.8f, 0.1f, 0.05f)));
            foreach (float z in new[] { 1.3f, -1.3f }) c.Wheel(new Vec3(s * 0.8f, 0.1f, z), 0.32f, 0.22f, dark);
        }
    }
}
