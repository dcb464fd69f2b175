/*
 * Furnishes a closed room from shapes handed to a Kit, with the viewer at x = 0, z = 0 facing the
 * long end. Build sets up the shell, lamps and floor lines through Rooms, calls Engine and Crane
 * for the centrepiece, then adds signs, cabinets, a bench and a spare disc. Engine works in a
 * local frame through an Assembly, while everything else is placed in room coordinates. The two
 * helpers share no state, yet both rely on the engine standing at z = 5.5.
 */
using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>An aircraft engine shop: a turbofan on its transport stand ahead, an overhead crane, tool cabinets, a workbench and a spare fan disc.</summary>
internal sealed class EngineShop : IPlace
{
    /// <summary>
    /// X is half the room's width, so the side walls stand at -7 and 7; Back and Front are z
    /// positions and Roof a height. Wall furniture is placed relative to these, but the engine,
    /// crane hook and spare disc are not.
    /// </summary>
    private const float X = 7f, Back = -6f, Front = 10f, Roof = 6f;

    public string name => "engine_shop";

    public Vec3 eye => new(0, 1.6f, 0);

    public void Build(Kit kit)
    {
        Rooms.Shell(kit, X, Back, Front, Roof, kit.Paint(new Rgba(0.5f, 0.58f, 0.55f), "epoxy", 0.3f, gloss: 0.45f),
            kit.Paint(new Rgba(0.85f, 0.86f, 0.84f), "corrugated", 0.4f), kit.Paint(new Rgba(0.7f, 0.72f, 0.72f), "corrugated", 0.5f));
        Rooms.Lamps(kit, X, Back, Front, Roof, 4f, 4.5f);
        Rooms.FloorLine(kit, new Vec3(0, 0, 4.5f), new Vec3(5.5f, 0, 0.1f));
        Rooms.FloorLine(kit, new Vec3(0, 0, 1.8f), new Vec3(5.5f, 0, 0.1f));
        // The stand is 1.8 deep, so its near edge lies at z = 4.6, just past the floor line at
        // 4.5. Crane repeats 5.5 as a literal, so moving the engine means moving the bridge and
        // hook too.
        Engine(kit, new Vec3(0, 0, 5.5f));
        Crane(kit);
        Rooms.Sign(kit, "sign_engine", new Vec3(0, 4.6f, Front - 0.01f), 3.6f, 1.35f, 180f);
        Rooms.Sign(kit, "sign_exit", new Vec3(-4.5f, 2.6f, Back + 0.01f), 0.8f, 0.4f, 0f);
        kit.Box(new Vec3(-4.5f, 1.1f, Back + 0.05f), new Vec3(1f, 2.2f, 0.1f), kit.Paint(new Rgba(0.2f, 0.35f, 0.6f), gloss: 0.3f), shadow: false);

        // Red tool cabinets along the left wall, a workbench with a vice on the right, a spare fan disc on a cradle.
        var red = kit.Paint(new Rgba(0.7f, 0.1f, 0.08f), gloss: 0.4f);
        var drawer = kit.Paint(new Rgba(0.75f, 0.75f, 0.76f), gloss: 0.5f);
        for (int i = 0; i < 4; i++)
        {
            float z = -3f + (i * 1.3f);
            kit.Box(new Vec3(-X + 0.4f, 0.55f, z), new Vec3(0.7f, 1.1f, 1.2f), red);
            for (float y = 0.2f; y < 1.05f; y += 0.17f) kit.Box(new Vec3(-X + 0.76f, y, z), new Vec3(0.02f, 0.03f, 0.5f), drawer, shadow: false);
        }
        var steel = kit.Paint(new Rgba(0.45f, 0.47f, 0.5f), "brushed", 1f, gloss: 0.4f);
        kit.Box(new Vec3(X - 0.5f, 0.9f, -1f), new Vec3(0.9f, 0.06f, 3.5f), kit.Paint(new Rgba(0.55f, 0.4f, 0.25f), "planks", 1f));
        foreach (float z in new[] { -2.6f, 0.6f }) kit.Box(new Vec3(X - 0.5f, 0.45f, z), new Vec3(0.8f, 0.9f, 0.1f), steel);
        kit.Box(new Vec3(X - 0.4f, 1.02f, -2f), new Vec3(0.2f, 0.18f, 0.3f), kit.Paint(new Rgba(0.15f, 0.3f, 0.55f), gloss: 0.3f));
        kit.Box(new Vec3(X - 0.05f, 1.8f, -1f), new Vec3(0.05f, 1.2f, 3.2f), kit.Paint(new Rgba(0.55f, 0.6f, 0.45f), "tiles", 4f), shadow: false);
        var disc = kit.Paint(new Rgba(0.7f, 0.72f, 0.75f), "brushed", 1f, gloss: 0.6f);
        kit.Cylinder(new Vec3(4.8f, 1.2f, 6.5f), 1f, 0.15f, disc, Quat.Euler(0, 0, 90));
        // Each bar passes through the hub and so makes two opposite blades: 16 bars at 11.25
        // degree steps fill a half turn and give 32 evenly spaced tips. They reach 1.1 from the
        // centre against the disc's radius of 1, leaving 0.1 visible beyond the rim.
        for (int b = 0; b < 16; b++)
            kit.Box(new Vec3(4.8f, 1.2f, 6.5f), new Vec3(0.04f, 2.2f, 0.12f), disc, Quat.Euler(b * 11.25f, 0, 0), false);
        kit.Box(new Vec3(4.8f, 0.2f, 6.5f), new Vec3(0.6f, 0.4f, 1.6f), kit.Paint(new Rgba(0.9f, 0.7f, 0.1f)));
    }

    /// <summary>A turbofan lying across the room on a yellow stand: intake with fan and spinner to the left, exhaust cone to the right.</summary>
    private static void Engine(Kit kit, Vec3 at)
    {
        var e = new Assembly(kit, at, 0f);
        var cowl = kit.Paint(new Rgba(0.82f, 0.83f, 0.85f), "brushed", 0.6f, gloss: 0.55f);
        var dark = kit.Paint(new Rgba(0.12f, 0.12f, 0.13f), gloss: 0.3f);
        var metal = kit.Paint(new Rgba(0.55f, 0.5f, 0.45f), "brushed", 1f, gloss: 0.6f);
        var yellow = kit.Paint(new Rgba(0.95f, 0.75f, 0.1f), gloss: 0.2f);
        e.Cylinder(new Vec3(-0.4f, 1.9f, 0), 1.15f, 2.4f, cowl, new Vec3(0, 0, 90));
        e.Cylinder(new Vec3(-1.62f, 1.9f, 0), 1.18f, 0.08f, metal, new Vec3(0, 0, 90));
        // Reaches x = -1.67, one centimetre past the metal ring's front at -1.66. With a radius of
        // 1.05 against 1.18, it reads as a dark mouth inside a bright lip.
        e.Cylinder(new Vec3(-1.64f, 1.9f, 0), 1.05f, 0.06f, dark, new Vec3(0, 0, 90));
        e.Ball(new Vec3(-1.7f, 1.9f, 0), new Vec3(0.5f, 0.55f, 0.55f), metal);
        e.Cylinder(new Vec3(1.4f, 1.9f, 0), 0.8f, 1.4f, metal, new Vec3(0, 0, 90));
        e.Cylinder(new Vec3(2.3f, 1.9f, 0), 0.55f, 0.5f, dark, new Vec3(0, 0, 90));
        e.Ball(new Vec3(2.55f, 1.9f, 0), new Vec3(0.7f, 0.6f, 0.6f), metal);
        // Bands at x = -1, -0.5, 0 and 0.5, with a radius 1 cm larger than the cowl's so that they
        // show on its surface.
        for (float x = -1f; x < 1f; x += 0.5f) e.Cylinder(new Vec3(x, 1.9f, 0), 1.16f, 0.03f, dark, new Vec3(0, 0, 90));
        // The stand: a frame on castors with two cradles.
        e.Box(new Vec3(0, 0.35f, 0), new Vec3(4.6f, 0.15f, 1.8f), yellow);
        foreach (float x in new[] { -0.8f, 1.2f })
        {
            e.Box(new Vec3(x, 0.75f, 0.6f), new Vec3(0.12f, 0.7f, 0.12f), yellow);
            e.Box(new Vec3(x, 0.75f, -0.6f), new Vec3(0.12f, 0.7f, 0.12f), yellow);
            e.Box(new Vec3(x, 1.05f, 0), new Vec3(0.2f, 0.12f, 1.4f), yellow);
        }
        foreach (float x in new[] { -2.1f, 2.1f })
            foreach (float z in new[] { -0.8f, 0.8f }) e.Wheel(new Vec3(x, 0.14f, z), 0.14f, 0.1f, dark);
    }

    /// <summary>A yellow bridge crane on rails along both walls, its hook block over the engine.</summary>
    private static void Crane(Kit kit)
    {
        var rail = kit.Paint(new Rgba(0.35f, 0.37f, 0.4f), gloss: 0.3f);
        var yellow = kit.Paint(new Rgba(0.95f, 0.75f, 0.1f), gloss: 0.2f);
        // The rails' centre z of 2 is the middle of the room, (Back + Front) / 2 worked out by
        // hand, while their length follows the constants. Changing either end wall means updating
        // it.
        foreach (float x in new[] { -X + 0.4f, X - 0.4f }) kit.Box(new Vec3(x, Roof - 0.7f, 2f), new Vec3(0.3f, 0.4f, Front - Back), rail, shadow: false);
        kit.Box(new Vec3(0, Roof - 0.4f, 5.5f), new Vec3(2 * X - 0.8f, 0.5f, 0.4f), yellow, shadow: false);
        kit.Box(new Vec3(0, Roof - 0.85f, 5.5f), new Vec3(0.7f, 0.4f, 0.6f), yellow, shadow: false);
        kit.Cylinder(new Vec3(0, 4.2f, 5.5f), 0.02f, 0.9f, rail, shadow: false);
        // The block's underside is at 3.55 and the engine's highest ring at 1.9 + 1.18 = 3.08, so
        // it hangs nearly half a metre clear. Its height is fixed and does not follow Roof.
        kit.Box(new Vec3(0, 3.7f, 5.5f), new Vec3(0.25f, 0.3f, 0.15f), kit.Paint(new Rgba(0.9f, 0.35f, 0.05f)), shadow: false);
    }
}
