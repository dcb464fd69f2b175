/*
 * Furnishes a vehicle bay from shapes handed to a Kit, with the viewer near the back wall looking
 * towards the doors at the far end. Build makes the shell, lamps and floor lines through Rooms,
 * places the vehicle with Engine, then dresses the walls with doors, clothing, hose reels and a
 * pole. Engine builds in a local frame through an Assembly, so the vehicle can be moved by its
 * position alone. Wall items are measured from the room constants and layered a few centimetres
 * apart.
 */
using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>A fire station bay: a red fire engine with a ladder ahead, turnout gear on hooks, hose reels, the brass pole and the bay doors.</summary>
internal sealed class FireStation : IPlace
{
    private const float X = 8f, Back = -5f, Front = 16f, Roof = 6.5f;

    public string name => "fire_station";

    public Vec3 eye => new(0, 1.6f, 0);

    public void Build(Kit kit)
    {
        Rooms.Shell(kit, X, Back, Front, Roof, kit.Paint(new Rgba(0.55f, 0.35f, 0.32f), "epoxy", 0.3f, gloss: 0.45f),
            kit.Paint(new Rgba(0.86f, 0.84f, 0.78f), "tiles", 0.6f), kit.Paint(new Rgba(0.7f, 0.72f, 0.72f), "corrugated", 0.5f));
        Rooms.Lamps(kit, X, Back, Front, Roof, 4.5f, 5f);
        Rooms.FloorLine(kit, new Vec3(-3.6f, 0, 6f), new Vec3(0.15f, 0, 12f));
        Rooms.FloorLine(kit, new Vec3(3.6f, 0, 6f), new Vec3(0.15f, 0, 12f));
        Engine(kit, new Vec3(-0.8f, 0, 9.5f));
        // Red bay doors ahead, the sign above them.
        var door = kit.Paint(new Rgba(0.7f, 0.1f, 0.08f), "corrugated", 0f, gloss: 0.3f);
        kit.Box(new Vec3(0, 2.4f, Front - 0.04f), new Vec3(5.5f, 4.8f, 0.06f), door, shadow: false);
        // Seam lines centred 9 cm inside the front wall, which puts them 1 cm in front of the
        // door's surface at Front - 0.07.
        for (float y = 0.3f; y < 4.8f; y += 0.3f) kit.Box(new Vec3(0, y, Front - 0.09f), new Vec3(5.5f, 0.02f, 0.02f), kit.Paint(new Rgba(0.4f, 0.05f, 0.04f)), shadow: false);
        Rooms.Sign(kit, "sign_fire", new Vec3(0, 5.6f, Front - 0.01f), 2.6f, 0.95f, 180f);
        // Turnout gear on the right wall: a coat, a helmet and boots per hook.
        var coat = kit.Paint(new Rgba(0.75f, 0.62f, 0.25f), "canvas", 2f);
        var band = kit.Paint(new Rgba(0.85f, 0.9f, 0.7f), gloss: 0.6f);
        var helmet = kit.Paint(new Rgba(0.95f, 0.95f, 0.92f), gloss: 0.7f);
        var black = kit.Paint(new Rgba(0.07f, 0.07f, 0.07f), gloss: 0.3f);
        kit.Box(new Vec3(X - 0.35f, 1.05f, 2f), new Vec3(0.5f, 2.1f, 8.6f), kit.Paint(new Rgba(0.35f, 0.37f, 0.4f), gloss: 0.2f), shadow: false);
        for (int i = 0; i < 7; i++)
        {
            float z = -1.6f + (i * 1.2f);
            // The coat's back sinks 3 cm into the locker, whose front is at X - 0.6, so no gap
            // shows. The band in the next line stands only half a centimetre proud of the coat;
            // moving one means moving the other.
            kit.Box(new Vec3(X - 0.72f, 1.35f, z), new Vec3(0.3f, 0.9f, 0.7f), coat, shadow: false);
            kit.Box(new Vec3(X - 0.87f, 1.15f, z), new Vec3(0.01f, 0.08f, 0.7f), band, shadow: false);
            kit.Ball(new Vec3(X - 0.6f, 2.0f, z), new Vec3(0.34f, 0.26f, 0.38f), helmet, shadow: false);
            kit.Box(new Vec3(X - 0.7f, 0.2f, z), new Vec3(0.35f, 0.4f, 0.35f), black, shadow: false);
        }
        // Hose reels on the left wall and the brass pole behind the viewer.
        var hose = kit.Paint(new Rgba(0.85f, 0.82f, 0.75f), "canvas", 2f);
        var red = kit.Paint(new Rgba(0.75f, 0.1f, 0.08f), gloss: 0.4f);
        for (int i = 0; i < 3; i++)
        {
            var at = new Vec3(-X + 0.35f, 1.5f, (i * 2.2f) - 1f);
            // Three concentric discs, rolled 90 degrees so that they face into the room. Each is
            // smaller but reaches further out than the last, with faces at x = -7.5, -7.47 and
            // -7.45, so drum, hose and hub stay visible as rings.
            kit.Cylinder(at, 0.6f, 0.3f, red, Quat.Euler(0, 0, 90));
            kit.Cylinder(at + new Vec3(0.02f, 0, 0), 0.45f, 0.32f, hose, Quat.Euler(0, 0, 90));
            kit.Cylinder(at + new Vec3(0.03f, 0, 0), 0.12f, 0.34f, red, Quat.Euler(0, 0, 90));
        }
        // Centred at half the roof height with the full height as its length, so it runs from
        // floor to roof whatever Roof is.
        kit.Cylinder(new Vec3(-2.5f, Roof / 2, -2f), 0.05f, Roof, kit.Paint(new Rgba(0.85f, 0.65f, 0.25f), gloss: 0.8f));
        kit.Cylinder(new Vec3(-2.5f, 0.05f, -2f), 0.7f, 0.1f, kit.Paint(new Rgba(0.15f, 0.15f, 0.15f), "canvas", 2f), shadow: false);
        kit.Box(new Vec3(3f, 1.1f, Back + 0.05f), new Vec3(1f, 2.2f, 0.1f), kit.Paint(new Rgba(0.2f, 0.35f, 0.6f), gloss: 0.3f), shadow: false);
        Rooms.Sign(kit, "sign_exit", new Vec3(3f, 2.5f, Back + 0.01f), 0.8f, 0.4f, 0f);
    }

    /// <summary>A red fire engine with a white band, a roof ladder, a light bar and lockers, nose towards the viewer.</summary>
    private static void Engine(Kit kit, Vec3 at)
    {
        // The yaw is fixed here, not passed in: 180 would point the nose straight back at the
        // viewer, and the other 20 reveals one side.
        var t = new Assembly(kit, at, 200f);
        var red = kit.Paint(new Rgba(0.78f, 0.08f, 0.06f), gloss: 0.65f);
        var white = kit.Paint(new Rgba(0.93f, 0.93f, 0.9f), gloss: 0.5f);
        var chrome = kit.Paint(new Rgba(0.8f, 0.82f, 0.85f), "brushed", 1f, gloss: 0.85f);
        var glass = kit.Paint(new Rgba(0.12f, 0.16f, 0.2f), gloss: 0.95f);
        var black = kit.Paint(new Rgba(0.06f, 0.06f, 0.06f));
        t.Box(new Vec3(0, 1.7f, 2.6f), new Vec3(2.5f, 2.2f, 2f), red);
        t.Box(new Vec3(0, 2.2f, 3.61f), new Vec3(2.2f, 0.9f, 0.04f), glass);
        t.Box(new Vec3(0, 1.75f, -1.5f), new Vec3(2.5f, 2.3f, 6.2f), red);
        t.Box(new Vec3(0, 1.05f, -0.7f), new Vec3(2.52f, 0.2f, 8.6f), white);
        // Locker doors at z = -3.8, -2.65, -1.5, -0.35 and 0.8. They are 1.05 long at a 1.15
        // pitch, so 10 cm of red shows between them, and they start at the body's side, 1.25 from
        // the centre line.
        for (float z = -3.8f; z < 0.9f; z += 1.15f)
            foreach (float s in new[] { -1f, 1f }) t.Box(new Vec3(s * 1.26f, 2.05f, z), new Vec3(0.02f, 1.3f, 1.05f), chrome);
        t.Box(new Vec3(0, 0.6f, 3.7f), new Vec3(2.5f, 0.3f, 0.2f), chrome);
        t.Box(new Vec3(0, 1.2f, 3.62f), new Vec3(1.4f, 0.45f, 0.04f), chrome);
        t.Box(new Vec3(0, 2.92f, 3f), new Vec3(1.8f, 0.15f, 0.3f), kit.Glow(new Rgba(0.2f, 0.4f, 1f)));
        foreach (float s in new[] { -1f, 1f })
        {
            t.Box(new Vec3(s * 0.9f, 1.2f, 3.63f), new Vec3(0.3f, 0.2f, 0.04f), kit.Glow(new Rgba(0.95f, 0.95f, 0.85f)));
            foreach (float z in new[] { 2.5f, -2f, -3.4f }) t.Wheel(new Vec3(s * 1.1f, 0.55f, z), 0.55f, 0.4f, black);
            t.Box(new Vec3(s * 0.45f, 3.1f, -1f), new Vec3(0.08f, 0.1f, 7.5f), chrome);
        }
        // Eighteen rungs from z = -4.5 to 2.3, inside the rails' span of -4.75 to 2.75. Their 0.9
        // width reaches from one rail's centre to the other's at -0.45 and 0.45.
        for (float z = -4.5f; z < 2.6f; z += 0.4f) t.Box(new Vec3(0, 3.1f, z), new Vec3(0.9f, 0.05f, 0.05f), chrome);
    }
}
