/*
 * Builds a hangar interior from shapes handed to a Kit and, on request, drives a tow tractor
 * through it. Build sets the indoor lighting, calls a helper for the shell, each aircraft and the
 * loose props, keeps the tractor's Assembly in a field, and ends by applying the state for time
 * zero. Animate can then be called with a time in seconds: it moves the tractor if the place is a
 * moving one and writes the beacon's position, heading and colour to the kit's materials. Build
 * must run before Animate, because the tractor field is null until then.
 */
using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>A maintenance hangar: a grey jet on the floor ahead, tool cabinets, a work stand, a tow tractor with a turning beacon.</summary>
internal sealed class Hangar(bool moving = false) : IMovingPlace
{
    /// <summary>
    /// X is half the width, so the hall is 44 m across; Back and Front are the z positions of its
    /// end walls, 50 m apart, and Roof is its height.
    /// </summary>
    private const float X = 22f, Back = -16f, Front = 34f, Roof = 14f;
    /// <summary>
    /// Kept because Animate needs the tractor's frame again after building; the other assemblies
    /// are dropped when their methods return.
    /// </summary>
    private Assembly? tractor;

    public string name => "hangar";

    public Vec3 eye => new(0, 1.6f, 0);

    public void Build(Kit kit)
    {
        kit.lighting.Indoors(X, Back, Front, Roof, new Rgba(0.3f, 0.31f, 0.33f), new Rgba(0.16f, 0.16f, 0.15f), 1.5f);

        Shell(kit);
        Jet(kit, new Vec3(1.5f, 0, 14f), 200f);
        Helicopter(kit, new Vec3(13f, 0, -3.5f), -65f);
        Props(kit);
        // The shadow flag is the opposite of moving: a parked tractor is built with shadow true, a
        // driven one with false. The position given here holds only for the parked case, since the
        // call to Animate below puts a driven one at x = -12 straight away.
        tractor = Tractor(kit, new Vec3(-5.5f, 0, 6.5f), 90f, !moving);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 3; j++)
            {
                // Three columns at x = -14, 0 and 14 and four rows at z = -8, 3, 14 and 25. At
                // Roof - 2.6 the housings hang below the trusses' lower chords, whose undersides
                // are at Roof - 2.
                var at = new Vec3(-14f + (j * 14f), Roof - 2.6f, -8f + (i * 11f));
                kit.Cylinder(at, 0.45f, 0.35f, kit.Paint(new Rgba(0.3f, 0.3f, 0.32f), gloss: 0.3f), shadow: false);
                kit.Cylinder(at - new Vec3(0, 0.2f, 0), 0.38f, 0.04f, kit.Glow(new Rgba(1f, 0.98f, 0.92f)), shadow: false);
                // The light point sits 0.4 below the housing's centre, under both the housing and
                // its glowing disc, so neither lies between it and the floor.
                kit.Light(at - new Vec3(0, 0.4f, 0), new Rgba(0.95f, 0.9f, 0.8f), 8.5f);
            }
        // Comes last because it needs the tractor and the materials made above. Without it, a
        // still picture would have no beacon values set, as nothing else in this class writes
        // them.
        Animate(kit, 0f);
    }

    public void Animate(Kit kit, float seconds)
    {
        // The position is computed from the time alone, not added up from call to call, so frames
        // can be produced in any order. It drives along +x at 2.2 m a second: at 5 seconds x = -12
        // + 11 = -1. Nothing clamps it, so the caller's range of seconds decides where it ends.
        if (moving) tractor!.MoveTo(new Vec3(-12f + (2.2f * seconds), 0, 6.5f), 90f);
        // Read after the move so the light follows the tractor. The local point is 0.1 above the
        // centre of the beacon ball in Tractor, so shifting that ball means changing this too.
        var beacon = tractor!.World(new Vec3(0.5f, 2.35f, -0.6f));
        // An angle in radians at 1.2 turns a second: half a second gives 3.77, or 216 degrees. It
        // is not wrapped to one turn, so it keeps growing with the time.
        float heading = seconds * MathF.PI * 2f * 1.2f;
        // The beacon goes to all the kit's materials because its light falls on whatever surfaces
        // surround it. Position and heading share one vector, the heading in its fourth component.
        foreach (var m in kit.materials)
        {
            m.SetVector("_Beacon", new Vec4(beacon.x, beacon.y, beacon.z, heading));
            m.SetColor("_BeaconColor", new Rgba(2.6f, 1.3f, 0.15f, 1f));
        }
    }

    private static void Shell(Kit kit)
    {
        var floor = kit.Paint(new Rgba(0.6f, 0.64f, 0.62f), "epoxy", 0.25f, gloss: 0.35f);
        kit.Box(new Vec3(0, -0.05f, (Back + Front) / 2), new Vec3(2 * X, 0.1f, Front - Back), floor, shadow: false);
        var yellow = kit.Paint(new Rgba(0.95f, 0.75f, 0.1f), gloss: 0.2f);
        // Safety lines round the aircraft bay and a walkway.
        foreach (float x in new[] { -11f, 13f }) kit.Box(new Vec3(x, 0.003f, 15f), new Vec3(0.15f, 0.01f, 26f), yellow, shadow: false);
        foreach (float z in new[] { 2f, 28f }) kit.Box(new Vec3(1f, 0.003f, z), new Vec3(24f, 0.01f, 0.15f), yellow, shadow: false);
        kit.Box(new Vec3(-16f, 0.003f, 9f), new Vec3(0.15f, 0.01f, 50f), yellow, shadow: false);

        var cladding = kit.Paint(new Rgba(0.74f, 0.76f, 0.79f), "corrugated", 0.25f);
        var dado = kit.Paint(new Rgba(0.42f, 0.47f, 0.55f), "concrete", 0.3f);
        var roof = kit.Paint(new Rgba(0.5f, 0.52f, 0.55f), "corrugated", 0.2f);
        float depth = Front - Back, mid = (Back + Front) / 2;
        foreach (float side in new[] { -1f, 1f })
        {
            // Offset outwards by half the wall's thickness, so that the inner face lies exactly at
            // X and the constants describe the clear space inside.
            kit.Box(new Vec3(side * (X + 0.1f), Roof / 2, mid), new Vec3(0.2f, Roof, depth), cladding, shadow: false);
            kit.Box(new Vec3(side * (X - 0.05f), 1.25f, mid), new Vec3(0.12f, 2.5f, depth), dado, shadow: false);
            // A band of windows high up.
            kit.Box(new Vec3(side * (X - 0.02f), 10.5f, mid), new Vec3(0.06f, 1.4f, depth - 4f), kit.Glow(new Rgba(0.78f, 0.85f, 0.92f)), shadow: false);
            // Glazing bars every 4 m from z = -14 to 30. They begin where the glass ends, at X -
            // 0.05, and so stand in front of it.
            for (float z = Back + 2; z < Front; z += 4f) kit.Box(new Vec3(side * (X - 0.1f), 10.5f, z), new Vec3(0.1f, 1.5f, 0.15f), kit.Paint(new Rgba(0.3f, 0.3f, 0.32f)), shadow: false);
        }
        kit.Box(new Vec3(0, Roof / 2, Back - 0.1f), new Vec3(2 * X, Roof, 0.2f), cladding, shadow: false);
        kit.Box(new Vec3(0, 1.25f, Back + 0.05f), new Vec3(2 * X, 2.5f, 0.12f), dado, shadow: false);
        kit.Box(new Vec3(0, Roof + 0.1f, mid), new Vec3(2 * X, 0.2f, depth), roof, shadow: false);

        // The hangar doors across the front: tall leaves with their seams, and a track above.
        var door = kit.Paint(new Rgba(0.62f, 0.66f, 0.7f), "corrugated", 0.5f);
        var seam = kit.Paint(new Rgba(0.25f, 0.27f, 0.3f));
        kit.Box(new Vec3(0, 5.5f, Front + 0.1f), new Vec3(2 * X, 11f, 0.2f), door, shadow: false);
        kit.Box(new Vec3(0, 12.5f, Front + 0.1f), new Vec3(2 * X, 3f, 0.2f), cladding, shadow: false);
        kit.Box(new Vec3(0, 11.1f, Front - 0.1f), new Vec3(2 * X, 0.4f, 0.3f), seam, shadow: false);
        // Seven seams from x = -16.5 to 16.5 divide the 44 m front into eight leaves of 5.5 m. The
        // strict comparison leaves out a seam at the wall itself.
        for (float x = -X + 5.5f; x < X; x += 5.5f) kit.Box(new Vec3(x, 5.5f, Front - 0.02f), new Vec3(0.12f, 11f, 0.1f), seam, shadow: false);
        kit.Sign(new Vec3(0, 9f, Front - 0.05f), 8f, 2f, kit.Paint(Rgba.white, "sign_hangar", byMesh: true), 180f);

        // Roof trusses and their lower chords.
        var steel = kit.Paint(new Rgba(0.35f, 0.38f, 0.42f), gloss: 0.2f);
        for (float z = Back + 4; z < Front; z += 6f)
        {
            kit.Box(new Vec3(0, Roof - 0.6f, z), new Vec3(2 * X, 0.25f, 0.3f), steel, shadow: false);
            kit.Box(new Vec3(0, Roof - 1.9f, z), new Vec3(2 * X, 0.2f, 0.25f), steel, shadow: false);
            // Uprights 1.5 m tall span from Roof - 2 to Roof - 0.5, deep enough to run into both
            // chords. The chord heights are repeated as literals, so moving a chord means
            // refitting these.
            for (float x = -X + 2; x < X; x += 4f) kit.Box(new Vec3(x, Roof - 1.25f, z), new Vec3(0.12f, 1.5f, 0.12f), steel, 0, false);
        }

        // A door and a window of the offices in the back wall, with signs.
        kit.Box(new Vec3(-8f, 1.1f, Back + 0.12f), new Vec3(1.2f, 2.2f, 0.08f), kit.Paint(new Rgba(0.2f, 0.35f, 0.6f), gloss: 0.3f), shadow: false);
        kit.Sign(new Vec3(-8f, 2.6f, Back + 0.2f), 0.8f, 0.4f, kit.Glow(Rgba.white, "sign_exit"), 0f);
        kit.Box(new Vec3(2f, 3.5f, Back + 0.12f), new Vec3(8f, 1.6f, 0.06f), kit.Glow(new Rgba(0.55f, 0.6f, 0.62f)), shadow: false);
        kit.Box(new Vec3(2f, 2.65f, Back + 0.25f), new Vec3(8.4f, 0.12f, 0.3f), steel, shadow: false);
        kit.Sign(new Vec3(10f, 5.5f, Back + 0.2f), 6f, 1.5f, kit.Paint(Rgba.white, "sign_hangar", byMesh: true), 0f);
    }

    /// <summary>A grey single-seat jet of about 15 metres, nose along the frame's +z.</summary>
    private static void Jet(Kit kit, Vec3 at, float yaw)
    {
        var a = new Assembly(kit, at, yaw);
        var skin = kit.Paint(new Rgba(0.55f, 0.58f, 0.62f), "brushed", 0.5f, gloss: 0.45f);
        var dark = kit.Paint(new Rgba(0.18f, 0.18f, 0.2f), gloss: 0.5f);
        var glass = kit.Paint(new Rgba(0.12f, 0.16f, 0.2f), gloss: 0.95f);
        var tyre = kit.Paint(new Rgba(0.08f, 0.08f, 0.08f));
        var strut = kit.Paint(new Rgba(0.8f, 0.8f, 0.82f), gloss: 0.6f);

        a.Cylinder(new Vec3(0, 1.9f, -0.5f), 0.85f, 10f, skin, new Vec3(90, 0, 0));
        // Only the front half of this stretched ball is meant to be seen: its centre is at z =
        // 4.4, just inside the fuselage's end at 4.5, and its 1.7 diameter equals the tube's, so
        // the two join without a step.
        a.Ball(new Vec3(0, 1.9f, 4.4f), new Vec3(1.7f, 1.7f, 4.6f), skin);
        a.Ball(new Vec3(0, 1.85f, 6.4f), new Vec3(0.5f, 0.5f, 1.2f), dark);
        a.Ball(new Vec3(0, 2.7f, 3.2f), new Vec3(0.95f, 0.85f, 3.2f), glass);
        // Both sides come from one set of numbers. The factor s mirrors x and also the yaw and
        // roll angles; an angle without it would turn both sides the same way, so that the fins
        // would lean parallel instead of apart.
        foreach (float s in new[] { -1f, 1f })
        {
            a.Box(new Vec3(s * 1.15f, 1.65f, 0.6f), new Vec3(0.75f, 1.2f, 3.6f), skin);
            a.Box(new Vec3(s * 1.15f, 1.65f, 2.45f), new Vec3(0.6f, 1.0f, 0.1f), dark);
            // Swept wings, tail fins canted outwards, stabilisers.
            a.Box(new Vec3(s * 3.2f, 1.75f, -1.6f), new Vec3(4.6f, 0.16f, 3.4f), skin, new Vec3(0, s * -28f, 0));
            a.Box(new Vec3(s * 5.6f, 1.75f, -2.6f), new Vec3(0.12f, 0.22f, 2.2f), dark);
            a.Box(new Vec3(s * 0.75f, 3.55f, -4.6f), new Vec3(0.14f, 2.6f, 2.3f), skin, new Vec3(0, 0, s * -14f));
            a.Box(new Vec3(s * 2.1f, 1.8f, -5.3f), new Vec3(2.6f, 0.12f, 1.7f), skin, new Vec3(0, s * -30f, 0));
            a.Cylinder(new Vec3(s * 0.48f, 1.85f, -5.9f), 0.5f, 1.3f, dark, new Vec3(90, 0, 0));
            // Main gear: leg and wheel.
            a.Cylinder(new Vec3(s * 1.4f, 0.95f, -1.2f), 0.08f, 1.3f, strut);
            // The hub height equals the radius for the main wheels, and likewise for the smaller
            // nose wheel, so the jet stands on y = 0 without any tilt.
            a.Wheel(new Vec3(s * 1.5f, 0.4f, -1.2f), 0.4f, 0.3f, tyre);
        }
        a.Cylinder(new Vec3(0, 0.95f, 4.3f), 0.07f, 1.3f, strut);
        a.Wheel(new Vec3(0, 0.3f, 4.3f), 0.3f, 0.2f, tyre);
        // Wheel chocks and a ladder up to the cockpit.
        var chock = kit.Paint(new Rgba(0.9f, 0.7f, 0.1f));
        a.Box(new Vec3(0, 0.1f, 4.75f), new Vec3(0.5f, 0.2f, 0.2f), chock);
        var ladder = kit.Paint(new Rgba(0.85f, 0.85f, 0.3f), gloss: 0.3f);
        a.Box(new Vec3(-1.4f, 1.3f, 3.4f), new Vec3(0.08f, 2.7f, 0.08f), ladder, new Vec3(-12, 0, 0));
        a.Box(new Vec3(-1.9f, 1.3f, 3.4f), new Vec3(0.08f, 2.7f, 0.08f), ladder, new Vec3(-12, 0, 0));
        for (int i = 0; i < 6; i++) a.Box(new Vec3(-1.65f, 0.3f + (i * 0.42f), 3.1f + (i * 0.09f)), new Vec3(0.5f, 0.05f, 0.12f), ladder);
    }

    /// <summary>A heavy transport helicopter: cabin, nose, tail boom and fin, sponsons, six blades, nose along +z.</summary>
    private static void Helicopter(Kit kit, Vec3 at, float yaw)
    {
        var h = new Assembly(kit, at, yaw);
        var green = kit.Paint(new Rgba(0.3f, 0.34f, 0.28f), "brushed", 0.4f, gloss: 0.25f);
        var dark = kit.Paint(new Rgba(0.12f, 0.12f, 0.13f), gloss: 0.3f);
        var glass = kit.Paint(new Rgba(0.14f, 0.18f, 0.22f), gloss: 0.95f);
        h.Box(new Vec3(0, 2.1f, 0), new Vec3(2.6f, 2.5f, 8f), green);
        h.Ball(new Vec3(0, 2.0f, 4.2f), new Vec3(2.6f, 2.4f, 3f), green);
        h.Ball(new Vec3(0, 2.55f, 4.9f), new Vec3(2.0f, 1.1f, 1.6f), glass);
        h.Box(new Vec3(0, 3.6f, 0.5f), new Vec3(1.6f, 0.6f, 4f), green);
        h.Cylinder(new Vec3(0, 4.1f, 0.5f), 0.25f, 0.6f, dark);
        h.Box(new Vec3(0, 2.9f, -6.5f), new Vec3(1.1f, 1.1f, 6f), green, new Vec3(-6, 0, 0));
        h.Box(new Vec3(0, 4.6f, -9.4f), new Vec3(0.25f, 3.2f, 1.6f), green, new Vec3(-15, 0, 0));
        h.Cylinder(new Vec3(0.3f, 5.6f, -9.7f), 0.15f, 0.3f, dark, new Vec3(0, 0, 90));
        foreach (float s in new[] { -1f, 1f })
        {
            h.Box(new Vec3(s * 1.7f, 1.1f, 0.5f), new Vec3(0.9f, 0.7f, 3.4f), green);
            h.Wheel(new Vec3(s * 1.7f, 0.4f, 0.5f), 0.4f, 0.3f, dark);
            h.Box(new Vec3(s * 1.31f, 2.3f, 3.2f), new Vec3(0.02f, 0.7f, 0.7f), glass);
        }
        h.Wheel(new Vec3(0, 0.35f, 4.6f), 0.35f, 0.25f, dark);
        // A box turns about its own centre, so each blade's centre is first swung 4.2 m out from
        // the mast in its direction and the box is then given the same yaw. With a length of 8, a
        // blade covers 0.2 to 8.2 m from the mast, which at this parking spot stays inside the
        // right wall.
        for (int i = 0; i < 6; i++) h.Box(new Vec3(0, 4.45f, 0.5f) + (Quat.Euler(0, (i * 60f) + 15f, 0) * new Vec3(0, 0, 4.2f)), new Vec3(0.55f, 0.06f, 8f), dark, new Vec3(0, (i * 60f) + 15f, 0));
    }

    private static void Props(Kit kit)
    {
        // Crates and a pallet of boxes by the offices behind the viewer.
        var crate = kit.Paint(new Rgba(0.62f, 0.48f, 0.3f), "planks", 2f);
        var carton = kit.Paint(new Rgba(0.7f, 0.56f, 0.38f), "canvas", 2f);
        kit.Box(new Vec3(-3.5f, 0.6f, -13.5f), new Vec3(2.2f, 1.2f, 1.4f), crate);
        kit.Box(new Vec3(-3.3f, 1.65f, -13.6f), new Vec3(1.6f, 0.9f, 1.2f), crate, 8f);
        kit.Box(new Vec3(-0.8f, 0.45f, -12.5f), new Vec3(1.2f, 0.9f, 1.2f), crate, -12f);
        kit.Box(new Vec3(4.5f, 0.07f, -13.8f), new Vec3(1.2f, 0.14f, 1.0f), kit.Paint(new Rgba(0.55f, 0.42f, 0.28f), "planks", 3f));
        kit.Box(new Vec3(4.5f, 0.6f, -13.8f), new Vec3(1.1f, 0.9f, 0.95f), carton);
        var red = kit.Paint(new Rgba(0.75f, 0.12f, 0.1f), gloss: 0.5f);
        var handle = kit.Paint(new Rgba(0.8f, 0.8f, 0.8f), gloss: 0.7f);
        var bench = kit.Paint(new Rgba(0.45f, 0.33f, 0.2f), "planks", 2f);
        // Tool cabinets and a workbench along the left wall.
        for (int i = 0; i < 5; i++)
        {
            float z = -6f + (i * 2.2f);
            kit.Box(new Vec3(-X + 0.45f, 0.55f, z), new Vec3(0.7f, 1.1f, 2f), red);
            // Four handles at heights 0.2 to 0.95, their backs flush with the cabinet front at -X
            // + 0.8.
            for (int d = 0; d < 4; d++) kit.Box(new Vec3(-X + 0.81f, 0.2f + (d * 0.25f), z), new Vec3(0.02f, 0.03f, 1.2f), handle, shadow: false);
        }
        kit.Box(new Vec3(-X + 0.5f, 0.9f, 7f), new Vec3(0.9f, 0.08f, 3.5f), bench);
        kit.Box(new Vec3(-X + 0.5f, 0.45f, 7f), new Vec3(0.8f, 0.9f, 3.3f), kit.Paint(new Rgba(0.3f, 0.32f, 0.35f)), shadow: false);
        kit.Box(new Vec3(-X + 0.1f, 1.8f, 7f), new Vec3(0.05f, 1.2f, 3.5f), kit.Paint(new Rgba(0.25f, 0.25f, 0.27f), "tiles", 4f), shadow: false);
        // Fire extinguishers at the wall.
        foreach (float z in new[] { -12f, 12f, 26f })
        {
            kit.Cylinder(new Vec3(-X + 0.3f, 0.55f, z), 0.1f, 0.6f, red);
            kit.Sign(new Vec3(-X + 0.06f, 1.3f, z), 0.3f, 0.3f, kit.Paint(new Rgba(0.8f, 0.1f, 0.1f)), 90f);
        }
        // Oil drums and a spill pallet on the right.
        var pallet = kit.Paint(new Rgba(0.95f, 0.78f, 0.1f), gloss: 0.2f);
        kit.Box(new Vec3(X - 1.5f, 0.15f, -4f), new Vec3(2.4f, 0.3f, 1.3f), pallet);
        var blue = kit.Paint(new Rgba(0.1f, 0.25f, 0.6f), gloss: 0.4f);
        // Drums 0.56 across at a 0.6 pitch leave 4 cm between them. Their centre height is the
        // pallet's top, 0.3, plus half of 0.9, so they stand on it; the third is red.
        for (int i = 0; i < 4; i++) kit.Cylinder(new Vec3(X - 2.4f + (i * 0.6f), 0.75f, -4f), 0.28f, 0.9f, i == 2 ? red : blue);
        // A yellow maintenance stand by the jet.
        var stand = kit.Paint(new Rgba(0.92f, 0.72f, 0.1f), gloss: 0.3f);
        var s = new Assembly(kit, new Vec3(7.5f, 0, 10f), 20f);
        s.Box(new Vec3(0, 1.8f, 0), new Vec3(1.6f, 0.1f, 1.4f), stand);
        foreach (float x in new[] { -0.75f, 0.75f })
            foreach (float z in new[] { -0.65f, 0.65f })
            {
                s.Box(new Vec3(x, 0.9f, z), new Vec3(0.07f, 1.8f, 0.07f), stand);
                s.Box(new Vec3(x, 2.35f, z), new Vec3(0.05f, 1.0f, 0.05f), stand);
            }
        // Steps climb 0.3 for every 0.28 forward: the lowest is at y = 0.3, z = -1.97, the highest
        // at y = 1.5, z = -0.85. The top one ends at z = -0.71, against the platform's edge at
        // -0.7, one more rise below it.
        for (int i = 0; i < 5; i++) s.Box(new Vec3(0, 0.3f + (i * 0.3f), -0.85f - ((4 - i) * 0.28f)), new Vec3(1.2f, 0.05f, 0.28f), stand);
        foreach (float x in new[] { -0.6f, 0.6f }) s.Box(new Vec3(x, 0.95f, -1.4f), new Vec3(0.05f, 0.05f, 1.9f), stand, new Vec3(-42, 0, 0));
        s.Box(new Vec3(0, 2.85f, -0.65f), new Vec3(1.6f, 0.05f, 0.05f), stand);
    }

    /// <summary>A yellow aircraft tow tractor with a beacon on its cab.</summary>
    private static Assembly Tractor(Kit kit, Vec3 at, float yaw, bool shadow)
    {
        // The caller's shadow flag goes to the assembly as a whole, and the assembly is returned
        // so that Animate can move it and convert points in its frame.
        var t = new Assembly(kit, at, yaw, shadow);
        var body = kit.Paint(new Rgba(0.95f, 0.72f, 0.08f), gloss: 0.4f);
        var black = kit.Paint(new Rgba(0.07f, 0.07f, 0.07f));
        var glass = kit.Paint(new Rgba(0.15f, 0.2f, 0.25f), gloss: 0.9f);
        t.Box(new Vec3(0, 0.75f, 0), new Vec3(1.9f, 0.7f, 3.6f), body);
        t.Box(new Vec3(0, 0.35f, 0), new Vec3(1.7f, 0.3f, 3.4f), black);
        t.Box(new Vec3(0.1f, 1.55f, -0.6f), new Vec3(1.3f, 0.9f, 1.1f), glass);
        t.Box(new Vec3(0.1f, 2.05f, -0.6f), new Vec3(1.4f, 0.1f, 1.2f), body);
        t.Box(new Vec3(0, 0.6f, 1.85f), new Vec3(1.9f, 0.3f, 0.12f), black);
        foreach (float x in new[] { -0.95f, 0.95f })
            foreach (float z in new[] { -1.2f, 1.2f })
                t.Wheel(new Vec3(x, 0.4f, z), 0.4f, 0.35f, black);
        // The glowing ball is only the visible lamp. The light it appears to throw is set in
        // Animate from a matching local point, with the same x and z.
        t.Ball(new Vec3(0.5f, 2.25f, -0.6f), new Vec3(0.22f, 0.26f, 0.22f), kit.Glow(new Rgba(1f, 0.6f, 0.1f)));
        return t;
    }
}
