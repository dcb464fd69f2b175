/*
 * Builds a room 10 m wide and 12 m long around a viewer at x = 0, z = 0. Build fills the given
 * Kit: first the shell and its lamps through the Rooms helpers, then three racks by the front and
 * side walls, then the shelves and the hatch at the back. Rack puts its parts together in an
 * Assembly, so one description serves all three walls. Small parts cast no shadow, because the
 * shader tests each shadow box for each lamp a point faces.
 */
using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>An armoury: steel racks of rifles along three walls, ammunition boxes on shelves, the issue hatch with its grille behind the viewer.</summary>
internal sealed class Armoury : IPlace
{
    /// <summary>
    /// X is half the width, as the room runs from -X to X; Back and Front are positions along z.
    /// </summary>
    private const float X = 5f, Back = -4f, Front = 8f, Roof = 3.2f;

    public string name => "armoury";

    public Vec3 eye => new(0, 1.6f, 0);

    public void Build(Kit kit)
    {
        Rooms.Shell(kit, X, Back, Front, Roof, kit.Paint(new Rgba(0.45f, 0.47f, 0.45f), "concrete", 0.4f, gloss: 0.2f),
            kit.Paint(new Rgba(0.78f, 0.8f, 0.74f), "tiles", 1.2f), kit.Paint(new Rgba(0.75f, 0.75f, 0.73f), "tiles", 0.8f));
        Rooms.Lamps(kit, X, Back, Front, Roof, 3f, 3f);
        // A rack's back panel is on its local +z side, so yaw 0 turns it to the front wall, -90 to
        // the left and 90 to the right. With 24 rifles the trough is 24 * 0.28 + 0.2 = 6.92 m
        // long.
        Rack(kit, new Vec3(0, 0, Front - 0.45f), 0f, 24);
        Rack(kit, new Vec3(-X + 0.45f, 0, 3.5f), -90f, 14);
        Rack(kit, new Vec3(X - 0.45f, 0, 3.5f), 90f, 14);
        Rooms.Sign(kit, "sign_armoury", new Vec3(0, 2.55f, Front - 0.01f), 2.2f, 0.8f, 180f);
        // Shelves of olive ammunition boxes by the hatch.
        var shelf = kit.Paint(new Rgba(0.4f, 0.42f, 0.44f), gloss: 0.3f);
        var olive = kit.Paint(new Rgba(0.3f, 0.34f, 0.2f), gloss: 0.2f);
        var stencil = kit.Paint(new Rgba(0.9f, 0.8f, 0.2f));
        foreach (float x in new[] { -3.4f, 3.4f })
            for (int s = 0; s < 3; s++)
            {
                float y = 0.3f + (s * 0.7f);
                kit.Box(new Vec3(x, y, Back + 0.45f), new Vec3(2f, 0.04f, 0.7f), shelf, shadow: false);
                for (int b = 0; b < 4; b++)
                {
                    // Four boxes 0.4 wide at a pitch of 0.48 leave gaps of 0.08 and stay within
                    // the 2 m shelf. The lift of 0.16 is half the shelf's thickness plus half the
                    // box's height.
                    var at = new Vec3(x - 0.72f + (b * 0.48f), y + 0.16f, Back + 0.45f);
                    kit.Box(at, new Vec3(0.4f, 0.28f, 0.6f), olive, shadow: false);
                    // The stripe stands 3.5 mm proud of the box's front, so the two faces do not
                    // flicker through each other.
                    kit.Box(at + new Vec3(0, 0.04f, 0.301f), new Vec3(0.3f, 0.05f, 0.005f), stencil, shadow: false);
                }
            }
        // The issue hatch: a counter and a steel grille.
        var grille = kit.Paint(new Rgba(0.25f, 0.27f, 0.28f), gloss: 0.4f);
        kit.Box(new Vec3(0, 0.5f, Back + 0.3f), new Vec3(2.2f, 1f, 0.6f), kit.Paint(new Rgba(0.5f, 0.52f, 0.5f), "brushed", 1f));
        kit.Box(new Vec3(0, 1.9f, Back + 0.02f), new Vec3(2f, 1.6f, 0.02f), kit.Paint(new Rgba(0.1f, 0.1f, 0.1f)), shadow: false);
        // The limit is 0.91 and not 0.9 so that rounding in the repeated additions cannot lose the
        // thirteenth bar.
        for (float x = -0.9f; x <= 0.91f; x += 0.15f) kit.Box(new Vec3(x, 1.9f, Back + 0.06f), new Vec3(0.02f, 1.6f, 0.02f), grille, shadow: false);
        for (float y = 1.15f; y < 2.7f; y += 0.15f) kit.Box(new Vec3(0, y, Back + 0.07f), new Vec3(2f, 0.02f, 0.02f), grille, shadow: false);
        kit.Box(new Vec3(0, 1.04f, Back + 0.4f), new Vec3(0.5f, 0.02f, 0.35f), kit.Paint(new Rgba(0.9f, 0.9f, 0.85f)), shadow: false);
    }

    /// <summary>A green steel rack of upright rifles, butts in a trough and barrels through a locking bar.</summary>
    private static void Rack(Kit kit, Vec3 at, float yaw, int rifles)
    {
        var r = new Assembly(kit, at, yaw, shadow: false);
        var frame = kit.Paint(new Rgba(0.22f, 0.3f, 0.22f), gloss: 0.3f);
        var black = kit.Paint(new Rgba(0.07f, 0.07f, 0.075f), gloss: 0.35f);
        var wood = kit.Paint(new Rgba(0.32f, 0.2f, 0.1f), "planks", 2f, gloss: 0.3f);
        float width = rifles * 0.28f;
        r.Box(new Vec3(0, 0.12f, 0), new Vec3(width + 0.2f, 0.24f, 0.5f), frame);
        r.Box(new Vec3(0, 1.35f, -0.1f), new Vec3(width + 0.2f, 0.06f, 0.3f), frame);
        r.Box(new Vec3(0, 0.9f, 0.2f), new Vec3(width + 0.2f, 1.8f, 0.04f), frame);
        foreach (float s in new[] { -1f, 1f }) r.Box(new Vec3(s * ((width / 2) + 0.1f), 0.8f, 0), new Vec3(0.06f, 1.6f, 0.5f), frame);
        for (int i = 0; i < rifles; i++)
        {
            // Centres each rifle in its slot: 24 rifles run from -3.22 to 3.22.
            float x = (-width / 2) + 0.14f + (i * 0.28f);
            r.Box(new Vec3(x, 0.42f, -0.05f), new Vec3(0.05f, 0.36f, 0.15f), wood, new Vec3(-6, 0, 0));
            r.Box(new Vec3(x, 0.85f, -0.08f), new Vec3(0.05f, 0.5f, 0.08f), black, new Vec3(-4, 0, 0));
            r.Box(new Vec3(x, 0.85f, -0.15f), new Vec3(0.04f, 0.2f, 0.06f), black, new Vec3(10, 0, 0));
            // The barrel spans 1.05 to 1.55 in height and so passes through the bar at 1.35, which
            // shares its z.
            r.Cylinder(new Vec3(x, 1.3f, -0.1f), 0.012f, 0.5f, black);
        }
    }
}
