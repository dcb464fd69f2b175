/*
 * Assembles a yard around a viewer at the origin, looking along +z, from shapes handed to a Kit.
 * Build lays the ground, asphalt and painted lines, then calls one helper per large object and
 * finishes with trees, lamp posts and barriers. Truck and Bowser work in a local frame through an
 * Assembly, so one position and yaw move the whole vehicle, while Containers, Workshop and Fence
 * use yard coordinates directly. No state outlives a call, but several numbers must agree across
 * methods, such as the asphalt's edges and the fence line.
 */
using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>A vehicle depot yard: a six-wheeled cargo truck ahead, a fuel bowser, stacked containers, the workshop behind, a fence and trees.</summary>
internal sealed class Depot : IPlace
{
    public string name => "depot";

    public Vec3 eye => new(0, 1.6f, 0);

    public void Build(Kit kit)
    {
        Outdoors.Sky(kit, new Vec3(-0.5f, 0.75f, 0.45f));
        var asphalt = kit.Paint(new Rgba(0.55f, 0.55f, 0.56f), "asphalt", 0.2f);
        kit.Box(new Vec3(0, -0.05f, 0), new Vec3(400f, 0.1f, 400f), kit.Paint(new Rgba(0.34f, 0.4f, 0.25f), "concrete", 0.05f), shadow: false);
        // Thin layers are stacked by height to keep surfaces from coinciding: the grass tops out
        // at 0, this slab at 0.01, and the painted lines run from 0.01 to 0.02. The slab covers x
        // from -28 to 28 and z from -20 to 32, the same limits Fence uses for its sides and front.
        kit.Box(new Vec3(0, -0.02f, 6f), new Vec3(56f, 0.06f, 52f), asphalt, shadow: false);
        var line = kit.Paint(new Rgba(0.92f, 0.92f, 0.88f));
        // Nine bay lines, both ends included; 4.5 is exact in binary, so the last step lands on 18
        // precisely and the <= test keeps it. The cross line below is 36 wide to span the same
        // range.
        for (float x = -18f; x <= 18f; x += 4.5f) kit.Box(new Vec3(x, 0.015f, 12f), new Vec3(0.12f, 0.01f, 7f), line, shadow: false);
        kit.Box(new Vec3(0, 0.015f, 8.4f), new Vec3(36f, 0.01f, 0.12f), line, shadow: false);
        var yellow = kit.Paint(new Rgba(0.95f, 0.78f, 0.1f));
        kit.Box(new Vec3(0, 0.015f, -6f), new Vec3(40f, 0.01f, 0.15f), yellow, shadow: false);

        // The truck's nose points along its local +z, so 180 turns it to face the viewer and the
        // further 25 shows some of its flank.
        Truck(kit, new Vec3(-1.5f, 0, 11.5f), 180f + 25f);
        Bowser(kit, new Vec3(-10f, 0, 12f), 180f);
        Containers(kit);
        Workshop(kit);
        Fence(kit);
        // Trees beyond the fence, round the front and the sides.
        for (int i = 0; i < 16; i++)
        {
            // Angles run from -2.5 to 2.45 radians, about 143 degrees to either side of straight
            // ahead, which leaves the arc behind the workshop bare. The remainders of i vary the
            // distance and size: tree 5 takes radii of 52 and 41 and a size of 9.5.
            float a = (i * 0.33f) - 2.5f;
            Outdoors.Tree(kit, new Vec3(MathF.Sin(a) * (40f + (i % 3 * 6)), 0, 8f + (MathF.Cos(a) * (36f + (i % 2 * 5)))), 8f + (i % 4 * 1.5f));
        }
        foreach (var x in new[] { -14f, 14f })
        {
            kit.Cylinder(new Vec3(x, 4f, 2f), 0.1f, 8f, kit.Paint(new Rgba(0.55f, 0.57f, 0.6f), gloss: 0.3f));
            kit.Box(new Vec3(x, 8f, 2.6f), new Vec3(0.4f, 0.15f, 1.2f), kit.Paint(new Rgba(0.3f, 0.3f, 0.32f)), shadow: false);
        }
        // Jersey barriers along the right of the yard.
        var barrier = kit.Paint(new Rgba(0.75f, 0.74f, 0.7f), "concrete", 0.5f);
        // Blocks 2 m long at a 2.1 m pitch, leaving a 10 cm joint between neighbours.
        for (int i = 0; i < 5; i++) kit.Box(new Vec3(8f, 0.45f, -3f + (i * 2.1f)), new Vec3(0.6f, 0.9f, 2f), barrier);
    }

    /// <summary>An olive six-wheeled cargo truck with a canvas cover, nose along the frame's +z.</summary>
    private static void Truck(Kit kit, Vec3 at, float yaw)
    {
        var t = new Assembly(kit, at, yaw);
        var olive = kit.Paint(new Rgba(0.36f, 0.4f, 0.26f), "brushed", 0.6f, gloss: 0.25f);
        var canvas = kit.Paint(new Rgba(0.42f, 0.44f, 0.32f), "canvas", 1.5f);
        var black = kit.Paint(new Rgba(0.06f, 0.06f, 0.06f));
        var glass = kit.Paint(new Rgba(0.12f, 0.16f, 0.2f), gloss: 0.95f);
        var steel = kit.Paint(new Rgba(0.25f, 0.25f, 0.26f), gloss: 0.4f);
        t.Box(new Vec3(0, 0.95f, 0), new Vec3(1.2f, 0.3f, 7.6f), steel);
        // Cab: bonnet, cabin, windscreen, grille, bumper, lights, mirrors.
        t.Box(new Vec3(0, 1.45f, 3.2f), new Vec3(2.3f, 0.9f, 1.3f), olive);
        t.Box(new Vec3(0, 2.05f, 1.85f), new Vec3(2.4f, 1.9f, 1.5f), olive);
        // The cabin's front face is at z = 1.85 + 0.75 = 2.6, so the pane, centred at 2.61, stands
        // 3 cm proud. A pane flush with the cabin would compete with its surface.
        t.Box(new Vec3(0, 2.45f, 2.61f), new Vec3(2.1f, 0.75f, 0.04f), glass);
        foreach (float s in new[] { -1f, 1f })
        {
            t.Box(new Vec3(s * 1.21f, 2.45f, 1.9f), new Vec3(0.04f, 0.65f, 0.9f), glass);
            t.Box(new Vec3(s * 1.45f, 2.3f, 2.5f), new Vec3(0.08f, 0.45f, 0.25f), black);
            t.Box(new Vec3(s * 0.85f, 1.55f, 3.86f), new Vec3(0.3f, 0.22f, 0.04f), kit.Glow(new Rgba(0.9f, 0.9f, 0.8f)));
        }
        t.Box(new Vec3(0, 1.45f, 3.86f), new Vec3(1.2f, 0.6f, 0.04f), black);
        t.Box(new Vec3(0, 0.85f, 3.95f), new Vec3(2.4f, 0.25f, 0.2f), black);
        // Cargo bed with its canvas cover and side boards.
        t.Box(new Vec3(0, 1.3f, -1.6f), new Vec3(2.45f, 0.5f, 4.4f), olive);
        t.Box(new Vec3(0, 2.3f, -1.6f), new Vec3(2.4f, 1.6f, 4.3f), canvas);
        t.Ball(new Vec3(0, 3.05f, -1.6f), new Vec3(2.4f, 0.35f, 4.3f), canvas);
        // Hoops under the canvas at z = -3.4, -2.2, -1 and 0.2. They are 2.46 wide against the
        // cover's 2.4, so 3 cm shows as a ridge on either side.
        for (float z = -3.4f; z <= 0.3f; z += 1.2f) t.Box(new Vec3(0, 2.3f, z), new Vec3(2.46f, 1.62f, 0.06f), canvas);
        t.Box(new Vec3(0, 0.85f, -3.9f), new Vec3(2.3f, 0.15f, 0.1f), black);
        foreach (float s in new[] { -1f, 1f })
        {
            // Three axles, one front and two rear, mirrored by s. The hub height equals the
            // radius, so the tyres touch the ground at y = 0; change both together.
            foreach (float z in new[] { 2.6f, -1.2f, -2.7f }) t.Wheel(new Vec3(s * 1.0f, 0.55f, z), 0.55f, 0.45f, black);
            t.Box(new Vec3(s * 1.0f, 1.2f, 2.6f), new Vec3(0.55f, 0.08f, 1.3f), olive);
            t.Box(new Vec3(s * 0.9f, 0.95f, 0.7f), new Vec3(0.5f, 0.45f, 0.9f), steel);
        }
    }

    /// <summary>A fuel bowser: a tank on a trailer with warning stripes.</summary>
    private static void Bowser(Kit kit, Vec3 at, float yaw)
    {
        var b = new Assembly(kit, at, yaw);
        var tank = kit.Paint(new Rgba(0.82f, 0.83f, 0.8f), "brushed", 0.5f, gloss: 0.5f);
        var black = kit.Paint(new Rgba(0.06f, 0.06f, 0.06f));
        // Pitched 90 degrees to lie along z. Cylinders take a radius and balls full diameters, so
        // the end caps are 1.8 across to match 0.9 here, and their centres at z = 2.1 and -2.1 are
        // the ends of the 4.2 m barrel.
        b.Cylinder(new Vec3(0, 1.6f, 0), 0.9f, 4.2f, tank, new Vec3(90, 0, 0));
        b.Ball(new Vec3(0, 1.6f, 2.1f), new Vec3(1.8f, 1.8f, 0.5f), tank);
        b.Ball(new Vec3(0, 1.6f, -2.1f), new Vec3(1.8f, 1.8f, 0.5f), tank);
        b.Box(new Vec3(0, 0.65f, 0), new Vec3(1.4f, 0.2f, 4.6f), kit.Paint(new Rgba(0.2f, 0.2f, 0.22f)));
        b.Box(new Vec3(0, 0.55f, 3.2f), new Vec3(0.15f, 0.12f, 2f), black);
        b.Box(new Vec3(0, 2.55f, 0), new Vec3(0.6f, 0.12f, 0.6f), black);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Wheel(new Vec3(s * 0.95f, 0.45f, -0.6f), 0.45f, 0.3f, black);
            b.Wheel(new Vec3(s * 0.95f, 0.45f, 0.5f), 0.45f, 0.3f, black);
            b.Box(new Vec3(s * 0.9f, 1.6f, 0), new Vec3(0.03f, 0.25f, 4.1f), kit.Paint(new Rgba(0.85f, 0.15f, 0.1f)));
        }
        // The sign goes to the kit directly, not through the assembly, so the local point is
        // converted with World and the trailer's yaw is added by hand. The extra 90 turns it to
        // face out from the local +x side.
        kit.Sign(b.World(new Vec3(0.92f, 1.9f, -1.2f)), 0.4f, 0.4f, kit.Paint(Rgba.white, "placard_3", byMesh: true), yaw + 90f);
    }

    /// <summary>
    /// Two layers of containers with their long sides across the yard, plus a loose one turned by
    /// 15 degrees. The stacked ones swap size.x and size.z instead of being rotated.
    /// </summary>
    private static void Containers(Kit kit)
    {
        Rgba[] colours = [new(0.55f, 0.2f, 0.12f), new(0.15f, 0.3f, 0.5f), new(0.2f, 0.4f, 0.25f), new(0.6f, 0.55f, 0.45f)];
        var size = new Vec3(2.44f, 2.6f, 6.1f);
        for (int i = 0; i < 3; i++)
        {
            var at = new Vec3(15f, 1.3f, 4f + (i * 2.6f));
            kit.Box(at, new Vec3(size.z, size.y, size.x), kit.Paint(colours[i], "corrugated", 0.7f, gloss: 0.2f));
            // The upper layer covers only the first two rows and picks colours from the other end
            // of the list: row 0 puts colour 3 on 0, row 1 puts 2 on 1, so no container matches
            // the one beneath it. The 0.3 shift keeps the stack from looking perfectly aligned.
            if (i < 2) kit.Box(at + new Vec3(0.3f, 2.6f, 0), new Vec3(size.z, size.y, size.x), kit.Paint(colours[3 - i], "corrugated", 0.7f, gloss: 0.2f));
        }
        kit.Box(new Vec3(22f, 1.3f, 16f), size, kit.Paint(colours[0], "corrugated", 0.7f), 15f);
    }

    /// <summary>The workshop behind the viewer: clad walls, roller doors (one open), a canopy, the depot sign.</summary>
    private static void Workshop(Kit kit)
    {
        // Face is the z of the front wall, which looks along +z towards the viewer. The building
        // extends 16 m behind it, and details are placed at small positive offsets from it to
        // stand in front of the cladding.
        const float Face = -9f, Height = 7f;
        var wall = kit.Paint(new Rgba(0.78f, 0.8f, 0.82f), "corrugated", 0.25f);
        var trim = kit.Paint(new Rgba(0.18f, 0.3f, 0.5f), gloss: 0.2f);
        var door = kit.Paint(new Rgba(0.6f, 0.62f, 0.64f), "corrugated", 0.0f);
        kit.Box(new Vec3(0, Height / 2, Face - 8f), new Vec3(36f, Height, 16f), wall, shadow: true);
        kit.Box(new Vec3(0, Height + 0.2f, Face - 8f), new Vec3(36.6f, 0.4f, 16.6f), trim, shadow: false);
        kit.Box(new Vec3(0, 0.5f, Face + 0.02f), new Vec3(36f, 1f, 0.06f), kit.Paint(new Rgba(0.35f, 0.38f, 0.42f), "concrete", 0.5f), shadow: false);
        for (int i = 0; i < 3; i++)
        {
            float x = -10f + (i * 10f);
            if (i == 1)
            {
                // An open bay: dark inside, a lamp, the edge of a bench.
                kit.Box(new Vec3(x, 2.5f, Face + 0.01f), new Vec3(5f, 5f, 0.03f), kit.Paint(new Rgba(0.08f, 0.08f, 0.09f)), shadow: false);
                kit.Box(new Vec3(x, 4.9f, Face + 0.05f), new Vec3(5f, 0.4f, 0.1f), door, shadow: false);
            }
            else kit.Box(new Vec3(x, 2.5f, Face + 0.03f), new Vec3(5f, 5f, 0.06f), kit.Paint(new Rgba(0.62f, 0.64f, 0.66f), "corrugated", 0.0f), shadow: false);
            // Slat lines from 0.25 to 4.75 whose backs lie at Face + 0.06, the front surface of a
            // closed door.
            for (float y = 0.25f; y < 5f; y += 0.25f) kit.Box(new Vec3(x, y, Face + 0.07f), new Vec3(5f, 0.02f, 0.02f), trim, shadow: false);
            kit.Box(new Vec3(x - 2.6f, 2.5f, Face + 0.1f), new Vec3(0.2f, 5.2f, 0.2f), trim, shadow: false);
            kit.Box(new Vec3(x + 2.6f, 2.5f, Face + 0.1f), new Vec3(0.2f, 5.2f, 0.2f), trim, shadow: false);
        }
        kit.Sign(new Vec3(0, 6.1f, Face + 0.1f), 6f, 1.6f, kit.Paint(Rgba.white, "sign_depot", byMesh: true), 0f);
        kit.Sign(new Vec3(14f, 2.2f, Face + 0.1f), 1f, 1f, kit.Paint(Rgba.white, "sign_nosmoking", byMesh: true), 0f);
        kit.Box(new Vec3(-16f, 1.1f, Face + 0.08f), new Vec3(1f, 2.2f, 0.1f), kit.Paint(new Rgba(0.2f, 0.35f, 0.6f), gloss: 0.3f), shadow: false);
        kit.Sign(new Vec3(-16f, 2.5f, Face + 0.15f), 0.8f, 0.4f, kit.Glow(Rgba.white, "sign_exit"), 0f);
    }

    /// <summary>
    /// Encloses the front and both sides only; the rear is left open, where the workshop stands.
    /// </summary>
    private static void Fence(Kit kit)
    {
        var post = kit.Paint(new Rgba(0.45f, 0.5f, 0.45f), gloss: 0.3f);
        var wire = kit.Paint(new Rgba(0.5f, 0.54f, 0.5f));
        const float Z = 32f, X = 28f;
        for (float x = -X; x <= X; x += 3f) kit.Cylinder(new Vec3(x, 1.2f, Z), 0.05f, 2.4f, post, shadow: false);
        for (float z = -8f; z < Z; z += 3f)
            foreach (float x in new[] { -X, X }) kit.Cylinder(new Vec3(x, 1.2f, z), 0.05f, 2.4f, post, shadow: false);
        foreach (float y in new[] { 0.3f, 1.2f, 2.3f })
        {
            kit.Box(new Vec3(0, y, Z), new Vec3(2 * X, 0.03f, 0.03f), wire, shadow: false);
            // Side wires run from z = -8 to Z: the centre is (32 - 8) / 2 = 12 and the length 32 +
            // 8 = 40. The -8 is repeated from the start of the side posts, so change them
            // together.
            foreach (float x in new[] { -X, X }) kit.Box(new Vec3(x, y, (Z - 8f) / 2), new Vec3(0.03f, 0.03f, Z + 8f), wire, shadow: false);
        }
    }
}
