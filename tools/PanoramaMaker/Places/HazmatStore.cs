/*
 * Builds a store room around the viewer from boxes, cylinders, balls, signs and lights added to
 * the Kit it is given. Build sets the indoor lighting, then calls Shell for the room and its wall
 * signs, Rack once for each of three walls, and Corner for what stands on the floor, and last
 * hangs the lamps itself. The methods share the four room constants, so whatever is measured from
 * a wall moves with it, while positions written as plain numbers stay put. In these coordinates y
 * is up, +z is ahead of the viewer and the floor's top is y = 0.
 */
using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>A hazardous-material store: racks of drums and cans, a bulk container, gas cylinders, placards, a spill kit and an eye-wash station.</summary>
internal sealed class HazmatStore : IPlace
{
    /// <summary>
    /// X is half the width, so the room spans −6 to 6, while Back and Front are z positions
    /// measured from the viewer at the origin. The room is therefore not centred on the viewer: it
    /// is 16 deep with its middle at z = 3.
    /// </summary>
    private const float X = 6f, Back = -5f, Front = 11f, Roof = 4.5f;
    /// <summary>
    /// Rack picks from this list with its seeded random numbers, so changing the length changes
    /// which placards the drums get.
    /// </summary>
    private static readonly string[] DrumPlacards = ["placard_3", "placard_8", "placard_6"];

    public string name => "hazmat_store";

    public Vec3 eye => new(0, 1.6f, 0);

    public void Build(Kit kit)
    {
        kit.lighting.Indoors(X, Back, Front, Roof, new Rgba(0.3f, 0.31f, 0.32f), new Rgba(0.26f, 0.26f, 0.25f), 1.45f);

        Shell(kit);
        // The right rack gets seed 1, the left 2 and the far one 3, so the three racks are filled
        // from different random sequences.
        foreach (float side in new[] { -1f, 1f }) Rack(kit, new Vec3(side * (X - 0.6f), 0, 4f), side, side > 0 ? 1 : 2);
        Rack(kit, new Vec3(0, 0, Front - 0.6f), 0, 3);
        Corner(kit);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 2; j++)
            {
                // Six lamps, at x = ±2.5 and z = −2.5, 2.5 and 7.5, so the nearest row hangs
                // slightly behind the viewer.
                var at = new Vec3(-2.5f + (j * 5f), Roof - 0.08f, -2.5f + (i * 5f));
                kit.Box(at, new Vec3(0.3f, 0.08f, 1.5f), kit.Paint(new Rgba(0.85f, 0.85f, 0.85f)), shadow: false);
                // The housing's underside is at Roof − 0.12 and this panel's is at Roof − 0.135,
                // so the glowing face shows 0.015 below it.
                kit.Box(at - new Vec3(0, 0.045f, 0), new Vec3(0.22f, 0.02f, 1.4f), kit.Glow(new Rgba(0.95f, 0.98f, 1f)), shadow: false);
                // The light source sits 0.2 under the lamp, clear of both boxes, so it does not
                // start inside its own fitting.
                kit.Light(at - new Vec3(0, 0.2f, 0), new Rgba(0.75f, 0.78f, 0.8f), 3.2f);
            }
    }

    private static void Shell(Kit kit)
    {
        float depth = Front - Back, mid = (Back + Front) / 2;
        // Boxes are placed by their centre, so a slab 0.1 thick at y = −0.05 has its top exactly
        // at 0. The walls and roof below are likewise moved out by half their thickness, which
        // keeps the inner faces on X, Back, Front and Roof.
        kit.Box(new Vec3(0, -0.05f, mid), new Vec3(2 * X, 0.1f, depth), kit.Paint(new Rgba(0.58f, 0.6f, 0.6f), "concrete", 0.4f, gloss: 0.25f), shadow: false);
        // The floor's bund: a raised yellow-and-black kerb round the room.
        var kerb = kit.Paint(new Rgba(0.95f, 0.78f, 0.1f), gloss: 0.2f);
        // The kerb follows the two sides and the far wall; the back, where the roller door stands,
        // gets none.
        kit.Box(new Vec3(-X + 0.08f, 0.08f, mid), new Vec3(0.16f, 0.16f, depth), kerb, shadow: false);
        kit.Box(new Vec3(X - 0.08f, 0.08f, mid), new Vec3(0.16f, 0.16f, depth), kerb, shadow: false);
        kit.Box(new Vec3(0, 0.08f, Front - 0.08f), new Vec3(2 * X, 0.16f, 0.16f), kerb, shadow: false);
        var block = kit.Paint(new Rgba(0.82f, 0.83f, 0.8f), "tiles", 1.2f);
        kit.Box(new Vec3(-X - 0.1f, Roof / 2, mid), new Vec3(0.2f, Roof, depth), block, shadow: false);
        kit.Box(new Vec3(X + 0.1f, Roof / 2, mid), new Vec3(0.2f, Roof, depth), block, shadow: false);
        kit.Box(new Vec3(0, Roof / 2, Front + 0.1f), new Vec3(2 * X, Roof, 0.2f), block, shadow: false);
        kit.Box(new Vec3(0, Roof / 2, Back - 0.1f), new Vec3(2 * X, Roof, 0.2f), block, shadow: false);
        kit.Box(new Vec3(0, Roof + 0.1f, mid), new Vec3(2 * X, 0.2f, depth), kit.Paint(new Rgba(0.7f, 0.72f, 0.72f), "corrugated", 0.5f), shadow: false);
        var stripe = kit.Paint(new Rgba(0.15f, 0.15f, 0.15f));
        for (float z = Back + 0.5f; z < Front; z += 0.8f)
            foreach (float x in new[] { -X + 0.165f, X - 0.165f }) kit.Box(new Vec3(x, 0.08f, z), new Vec3(0.01f, 0.17f, 0.3f), stripe, 30f, false);

        // The roller door behind the viewer, the signs beside it, and ventilation grilles up high.
        kit.Box(new Vec3(0, 1.6f, Back + 0.05f), new Vec3(3.4f, 3.2f, 0.08f), kit.Paint(new Rgba(0.6f, 0.62f, 0.64f), "corrugated", 0f, gloss: 0.2f), shadow: false);
        var frame = kit.Paint(new Rgba(0.3f, 0.32f, 0.35f));
        kit.Box(new Vec3(0, 3.35f, Back + 0.15f), new Vec3(3.8f, 0.3f, 0.3f), frame, shadow: false);
        for (float y = 0.2f; y < 3.2f; y += 0.2f) kit.Box(new Vec3(0, y, Back + 0.1f), new Vec3(3.4f, 0.015f, 0.02f), frame, shadow: false);
        // Signs stand 0.01 off their wall so that the two surfaces do not share a plane. The last
        // argument is the yaw in degrees: 0 faces +z from the back wall, 90 faces into the room
        // from the left, −90 from the right and 180 from the far wall.
        kit.Sign(new Vec3(-3.6f, 2.2f, Back + 0.01f), 2f, 0.75f, kit.Paint(Rgba.white, "sign_hazmat", byMesh: true), 0f);
        kit.Sign(new Vec3(3.2f, 2.2f, Back + 0.01f), 0.6f, 0.6f, kit.Paint(Rgba.white, "sign_nosmoking", byMesh: true), 0f);
        kit.Sign(new Vec3(3.9f, 1.6f, Back + 0.01f), 0.4f, 0.4f, kit.Paint(Rgba.white, "placard_3", byMesh: true), 0f);
        kit.Sign(new Vec3(2.5f, 1.6f, Back + 0.01f), 0.4f, 0.4f, kit.Paint(Rgba.white, "placard_8", byMesh: true), 0f);
        foreach (float z in new[] { 0f, 7f })
            foreach (float s in new[] { -1f, 1f }) kit.Box(new Vec3(s * (X - 0.02f), 3.8f, z), new Vec3(0.05f, 0.4f, 0.8f), kit.Paint(new Rgba(0.35f, 0.37f, 0.4f), "corrugated", 2f), shadow: false);
        // Placards over the racks, one per class stored there.
        string[] placards = ["placard_3", "placard_8", "placard_6", "placard_2", "placard_51"];
        for (int i = 0; i < placards.Length; i++)
        {
            // The placards fall at z = 1.2, 2.6, 4.0, 5.4 and 6.8, within the side racks' run from
            // 0.5 to 7.5. Even indexes go left and odd ones right, and at 3.6 high their lower
            // edges (3.325) clear the rack posts, which end at 3.2.
            float z = 1.2f + (i * 1.4f);
            kit.Sign(new Vec3(i % 2 == 0 ? -X + 0.01f : X - 0.01f, 3.6f, z), 0.55f, 0.55f, kit.Paint(Rgba.white, placards[i], byMesh: true), i % 2 == 0 ? 90f : -90f);
        }
        kit.Sign(new Vec3(-2f, 3.5f, Front - 0.01f), 0.6f, 0.6f, kit.Paint(Rgba.white, "placard_6", byMesh: true), 180f);
        kit.Sign(new Vec3(2f, 3.5f, Front - 0.01f), 0.6f, 0.6f, kit.Paint(Rgba.white, "placard_51", byMesh: true), 180f);
        kit.Sign(new Vec3(0, 3.55f, Front - 0.01f), 2f, 0.75f, kit.Paint(Rgba.white, "sign_hazmat", byMesh: true), 180f);
    }

    /// <summary>Pallet racking with drums, cans and boxes on three levels; <paramref name="side"/> −1 left wall, 1 right, 0 the far wall.</summary>
    private static void Rack(Kit kit, Vec3 at, float side, int seed)
    {
        // Turns the rack so that its local +z faces into the room; the code below relies on that
        // when it puts drum placards on the +z side.
        float yaw = side < 0 ? 90f : side > 0 ? -90f : 180f;
        var r = new Assembly(kit, at, yaw);
        var upright = kit.Paint(new Rgba(0.15f, 0.3f, 0.6f), gloss: 0.4f);
        var beam = kit.Paint(new Rgba(0.95f, 0.45f, 0.08f), gloss: 0.4f);
        var deck = kit.Paint(new Rgba(0.55f, 0.57f, 0.6f), "brushed", 2f);
        // The side racks are centred on z = 4 and the far one on x = 0, so these lengths leave
        // both far corners of the room free.
        float length = side == 0 ? 8f : 7f;
        // Posts stand at both ends and at each third of the length. The extra 0.01 absorbs the
        // rounding that builds up in x, which could otherwise drop the last pair.
        for (float x = -length / 2; x <= (length / 2) + 0.01f; x += length / 3)
            foreach (float z in new[] { -0.45f, 0.45f }) r.Box(new Vec3(x, 1.6f, z), new Vec3(0.08f, 3.2f, 0.08f), upright);
        // A fixed seed gives the same shelves on each run. The layout depends on the order of the
        // draws, so adding or removing one changes what follows it on this shelf and the shelves
        // above.
        var random = new Random(seed);
        Rgba[] drums = [new(0.1f, 0.25f, 0.6f), new(0.12f, 0.45f, 0.2f), new(0.7f, 0.12f, 0.1f), new(0.2f, 0.2f, 0.22f)];
        foreach (float y in new[] { 0.15f, 1.25f, 2.35f })
        {
            foreach (float z in new[] { -0.45f, 0.45f }) r.Box(new Vec3(0, y, z), new Vec3(length, 0.12f, 0.06f), beam);
            r.Box(new Vec3(0, y + 0.07f, 0), new Vec3(length, 0.03f, 0.95f), deck);
            // The header has no step because each branch advances x by the width of what it
            // placed; a new branch must do so too, or the loop will not end. For length 7 items
            // start at −3.1 and stay below 3.2, and as none reaches more than 0.3 to the side,
            // they end within 3.5, the end of the shelf.
            for (float x = (-length / 2) + 0.4f; x < (length / 2) - 0.3f;)
            {
                // Kinds 0 and 1 both mean drums, so drums come up in about half of the draws, and
                // cans and boxes in a quarter each.
                int kind = random.Next(4);
                if (kind < 2)
                {
                    var drum = kit.Paint(drums[random.Next(drums.Length)], "plastic", 2f, gloss: 0.45f);
                    foreach (float z in new[] { -0.22f, 0.22f }) r.Cylinder(new Vec3(x, y + 0.53f, z), 0.29f, 0.88f, drum);
                    // Signs are added through the kit in room coordinates, so the local point goes
                    // through World and the rack's yaw is passed separately. The drum's front is
                    // at 0.22 + 0.29 = 0.51, so 0.52 puts the placard just clear of it.
                    if (random.Next(2) == 0) kit.Sign(r.World(new Vec3(x, y + 0.55f, 0.52f)), 0.3f, 0.3f, kit.Paint(Rgba.white, DrumPlacards[random.Next(DrumPlacards.Length)], byMesh: true), yaw);
                    x += 0.68f;
                }
                else if (kind == 2)
                {
                    var can = kit.Paint(random.Next(2) == 0 ? new Rgba(0.8f, 0.15f, 0.1f) : new Rgba(0.95f, 0.75f, 0.1f), gloss: 0.4f);
                    // Three cans at −0.2, 0 and 0.2 around x, each 0.17 wide, leaving gaps of
                    // 0.03. The paint is drawn once, so a group has one colour.
                    for (int c = 0; c < 3; c++) r.Box(new Vec3(x + (c * 0.2f) - 0.2f, y + 0.3f, 0.1f), new Vec3(0.17f, 0.45f, 0.35f), can);
                    x += 0.7f;
                }
                else
                {
                    var box = kit.Paint(new Rgba(0.65f, 0.5f, 0.32f), "canvas", 3f);
                    r.Box(new Vec3(x, y + 0.3f, 0), new Vec3(0.6f, 0.45f, 0.6f), box);
                    r.Box(new Vec3(x + 0.05f, y + 0.72f, 0.05f), new Vec3(0.45f, 0.38f, 0.45f), box);
                    x += 0.75f;
                }
            }
        }
    }

    /// <summary>What stands free on the floor: a bulk container in its cage, gas cylinders, the spill kit, the flammables cabinet, the eye wash.</summary>
    private static void Corner(Kit kit)
    {
        var cage = kit.Paint(new Rgba(0.6f, 0.62f, 0.65f), gloss: 0.5f);
        var tote = new Assembly(kit, new Vec3(-2.2f, 0, 7.8f), 10f);
        tote.Box(new Vec3(0, 0.08f, 0), new Vec3(1.2f, 0.16f, 1.0f), kit.Paint(new Rgba(0.2f, 0.2f, 0.22f)));
        tote.Box(new Vec3(0, 0.66f, 0), new Vec3(1.1f, 1.0f, 0.92f), kit.Paint(new Rgba(0.88f, 0.88f, 0.84f), "plastic", 2f, gloss: 0.3f));
        // Hoops at 0.3, 0.62 and 0.94; the next, 1.26, is past the limit. They are 0.06 wider and
        // deeper than the tank, so they show as a cage around it.
        for (float y = 0.3f; y < 1.25f; y += 0.32f) tote.Box(new Vec3(0, y, 0), new Vec3(1.16f, 0.03f, 0.98f), cage);
        // Upright bars are put only on the local −z side, which the 10 degree turn leaves facing
        // the viewer.
        foreach (float x in new[] { -0.57f, 0f, 0.57f }) tote.Box(new Vec3(x, 0.7f, -0.48f), new Vec3(0.03f, 1.1f, 0.03f), cage);
        tote.Cylinder(new Vec3(0, 1.2f, 0), 0.15f, 0.1f, kit.Paint(new Rgba(0.1f, 0.1f, 0.1f)));

        // Gas cylinders chained to the right wall.
        Rgba[] tops = [new(0.1f, 0.5f, 0.2f), new(0.6f, 0.1f, 0.1f), new(0.2f, 0.2f, 0.2f), new(0.1f, 0.3f, 0.7f)];
        // Five cylinders 0.36 apart and 0.3 across, so 0.06 of space is left between them. There
        // are four top colours, and the modulo gives the fifth cylinder the first colour again.
        for (int i = 0; i < 5; i++)
        {
            var at = new Vec3(X - 0.35f, 0, -3.6f + (i * 0.36f));
            var body = kit.Paint(i % 2 == 0 ? new Rgba(0.65f, 0.66f, 0.68f) : new Rgba(0.15f, 0.2f, 0.35f), gloss: 0.5f);
            kit.Cylinder(at + new Vec3(0, 0.75f, 0), 0.15f, 1.5f, body);
            // The ball is centred on the body's top at 1.5, so its lower half is hidden and the
            // upper half forms the shoulder.
            kit.Ball(at + new Vec3(0, 1.5f, 0), new Vec3(0.3f, 0.22f, 0.3f), kit.Paint(tops[i % tops.Length], gloss: 0.4f));
            kit.Cylinder(at + new Vec3(0, 1.65f, 0), 0.04f, 0.12f, cage);
        }
        // Runs from z = −3.85 to −1.95, just past the outer cylinders at both ends; change it
        // together with their count or spacing.
        kit.Box(new Vec3(X - 0.2f, 1.1f, -2.9f), new Vec3(0.04f, 0.04f, 1.9f), kit.Paint(new Rgba(0.85f, 0.75f, 0.1f)), shadow: false);

        // Flammables cabinet, spill kit and eye wash on the left.
        var cabinet = new Assembly(kit, new Vec3(-X + 0.35f, 0, -3f), 90f);
        var yellow = kit.Paint(new Rgba(0.95f, 0.76f, 0.08f), gloss: 0.45f);
        cabinet.Box(new Vec3(0, 0.9f, 0), new Vec3(1.2f, 1.8f, 0.6f), yellow);
        cabinet.Box(new Vec3(0, 0.9f, 0.305f), new Vec3(0.01f, 1.7f, 0.01f), kit.Paint(new Rgba(0.2f, 0.2f, 0.2f)));
        // The cabinet's front is at local z 0.3 and the dark seam reaches 0.31, so the label lies
        // level with the seam's face. Its yaw repeats the cabinet's 90.
        kit.Sign(cabinet.World(new Vec3(0, 1.3f, 0.31f)), 0.7f, 0.26f, kit.Paint(new Rgba(0.85f, 0.15f, 0.1f), "drum_label", byMesh: true), 90f);
        var kitBin = new Assembly(kit, new Vec3(-X + 0.45f, 0, -1.4f), 90f);
        kitBin.Box(new Vec3(0, 0.45f, 0), new Vec3(0.8f, 0.9f, 0.6f), yellow);
        kitBin.Box(new Vec3(0, 0.93f, 0), new Vec3(0.84f, 0.06f, 0.64f), kit.Paint(new Rgba(0.1f, 0.1f, 0.1f)));
        var green = kit.Paint(new Rgba(0.1f, 0.55f, 0.25f), gloss: 0.4f);
        kit.Cylinder(new Vec3(-X + 0.3f, 0.55f, 0.6f), 0.05f, 1.1f, green);
        kit.Ball(new Vec3(-X + 0.45f, 1.15f, 0.6f), new Vec3(0.35f, 0.08f, 0.35f), green);
        kit.Sign(new Vec3(-X + 0.01f, 1.9f, 0.6f), 0.6f, 0.3f, kit.Glow(Rgba.white, "sign_eyewash"), 90f);
        // These two places on the right wall lie beyond the gas cylinders at one end and beyond
        // the rack at the other.
        foreach (float z in new[] { -4.3f, 9.8f })
        {
            kit.Cylinder(new Vec3(X - 0.25f, 0.45f, z), 0.1f, 0.6f, kit.Paint(new Rgba(0.75f, 0.1f, 0.1f), gloss: 0.5f));
            kit.Sign(new Vec3(X - 0.01f, 1.2f, z), 0.25f, 0.25f, kit.Paint(new Rgba(0.8f, 0.1f, 0.1f)), -90f);
        }
    }
}
