/*
 * Builds a warehouse hall around the viewer, with the dock wall ahead at Front. Build takes the
 * shell, lamps, floor line and wall signs from the shared Rooms helpers and adds the rest through
 * Docks, Racking, which it calls once for each side wall, and Forklift. The room constants tie
 * these together: Docks measures its depths back from Front, and Racking takes its run from Back
 * and Front. No random numbers are used, so the same code gives the same scene.
 */
using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>A warehouse loading dock: dock doors ahead with a trailer backed into the open one, pallet racking down both sides, a forklift and pallets.</summary>
internal sealed class LoadingDock : IPlace
{
    private const float X = 10f, Back = -8f, Front = 10f, Roof = 8f;

    public string name => "loading_dock";

    public Vec3 eye => new(0, 1.6f, 0);

    public void Build(Kit kit)
    {
        Rooms.Shell(kit, X, Back, Front, Roof, kit.Paint(new Rgba(0.6f, 0.6f, 0.58f), "concrete", 0.3f, gloss: 0.2f),
            kit.Paint(new Rgba(0.84f, 0.85f, 0.86f), "corrugated", 0.3f), kit.Paint(new Rgba(0.7f, 0.72f, 0.72f), "corrugated", 0.4f));
        Rooms.Lamps(kit, X, Back, Front, Roof, 5f, 7f);
        Docks(kit);
        // Racking is centred 0.6 from the wall, so its outer posts, at 0.55 plus half their 0.1
        // width, just touch the wall's face.
        foreach (float side in new[] { -1f, 1f }) Racking(kit, side * (X - 0.6f));
        Rooms.FloorLine(kit, new Vec3(0, 0, 6.5f), new Vec3(14f, 0, 0.15f));
        // A yaw of 230 points the forks back toward the viewer's side of the hall and to the left.
        Forklift(kit, new Vec3(4.5f, 0, 6f), 230f);
        var wood = kit.Paint(new Rgba(0.6f, 0.45f, 0.28f), "planks", 2f);
        var wrap = kit.Paint(new Rgba(0.72f, 0.55f, 0.35f), "fabric", 1f, gloss: 0.3f);
        // Two pallets stand side by side, 1.4 apart and 1.2 wide, and the third stands nearer to
        // the viewer, between them.
        foreach (var at in new[] { new Vec3(-3.5f, 0, 6.5f), new Vec3(-4.9f, 0, 6.5f), new Vec3(-4.2f, 0, 4.9f) })
        {
            kit.Box(at + new Vec3(0, 0.07f, 0), new Vec3(1.2f, 0.14f, 1f), wood);
            kit.Box(at + new Vec3(0, 0.7f, 0), new Vec3(1.1f, 1.1f, 0.95f), wrap);
        }
        Rooms.Sign(kit, "sign_dock", new Vec3(0, 6.6f, Front - 0.01f), 3.6f, 1.35f, 180f);
        // This sign and the blue door under it are on the back wall, so they face +z with no turn.
        // The door ends at 2.2 and the sign starts at 2.4.
        Rooms.Sign(kit, "sign_exit", new Vec3(-6f, 2.6f, Back + 0.01f), 0.8f, 0.4f, 0f);
        kit.Box(new Vec3(-6f, 1.1f, Back + 0.05f), new Vec3(1f, 2.2f, 0.1f), kit.Paint(new Rgba(0.2f, 0.35f, 0.6f), gloss: 0.3f), shadow: false);
    }

    /// <summary>Three dock doors in the front wall: the middle one open on a white trailer, each with bumpers, a leveller and a traffic light.</summary>
    private static void Docks(Kit kit)
    {
        var door = kit.Paint(new Rgba(0.3f, 0.45f, 0.7f), "corrugated", 0f, gloss: 0.2f);
        var black = kit.Paint(new Rgba(0.06f, 0.06f, 0.06f));
        var yellow = kit.Paint(new Rgba(0.95f, 0.78f, 0.1f), gloss: 0.2f);
        for (int i = -1; i <= 1; i++)
        {
            // The doors are centred at −5.5, 0 and 5.5, and i == 0 marks the open one throughout
            // the loop.
            float x = i * 5.5f;
            if (i == 0)
            {
                // The trailer is a set of thin panels in front of the wall, not a hollow space.
                // The white panel lies at the back and the dark one, smaller and 0.01 nearer,
                // leaves a white rim round it; swapping their depths would hide the dark one.
                kit.Box(new Vec3(x, 1.5f, Front - 0.02f), new Vec3(3f, 3f, 0.02f), kit.Paint(new Rgba(0.93f, 0.93f, 0.9f), "corrugated", 0.2f), shadow: false);
                // The raised door fills 3.0 to 3.6, from the top of the trailer panel to the
                // height at which the closed doors end.
                kit.Box(new Vec3(x, 3.3f, Front - 0.05f), new Vec3(3f, 0.6f, 0.08f), door, shadow: false);
                kit.Box(new Vec3(x, 1.4f, Front - 0.03f), new Vec3(2.4f, 2.6f, 0.02f), kit.Paint(new Rgba(0.12f, 0.11f, 0.1f)), shadow: false);
                kit.Box(new Vec3(x, 0.02f, Front - 1.2f), new Vec3(2f, 0.04f, 2.4f), kit.Paint(new Rgba(0.35f, 0.36f, 0.38f), "brushed", 1f), shadow: false);
            }
            else
            {
                kit.Box(new Vec3(x, 1.8f, Front - 0.04f), new Vec3(3f, 3.6f, 0.06f), door, shadow: false);
                // Ribs from 0.25 to 3.5, just in front of the door's face, which is at Front −
                // 0.07.
                for (float y = 0.25f; y < 3.6f; y += 0.25f) kit.Box(new Vec3(x, y, Front - 0.08f), new Vec3(3f, 0.02f, 0.02f), kit.Paint(new Rgba(0.2f, 0.3f, 0.45f)), shadow: false);
            }
            foreach (float s in new[] { -1f, 1f })
            {
                kit.Box(new Vec3(x + (s * 1.7f), 1.8f, Front - 0.12f), new Vec3(0.2f, 3.8f, 0.2f), yellow, shadow: false);
                kit.Box(new Vec3(x + (s * 1.3f), 0.3f, Front - 0.15f), new Vec3(0.3f, 0.4f, 0.3f), black, shadow: false);
            }
            kit.Box(new Vec3(x + 2.2f, 2.4f, Front - 0.1f), new Vec3(0.25f, 0.55f, 0.15f), black, shadow: false);
            // Both lamps use glowing paint, and the one meant to look unlit gets a dark red. At
            // the open door the upper lamp is bright green and the lower one dim; at the closed
            // doors the upper one is dim and the lower one bright red.
            kit.Ball(new Vec3(x + 2.2f, 2.52f, Front - 0.18f), Vec3.one * 0.14f, kit.Glow(i == 0 ? new Rgba(0.2f, 1f, 0.3f) : new Rgba(0.35f, 0.08f, 0.05f)), shadow: false);
            kit.Ball(new Vec3(x + 2.2f, 2.28f, Front - 0.18f), Vec3.one * 0.14f, kit.Glow(i == 0 ? new Rgba(0.3f, 0.06f, 0.05f) : new Rgba(1f, 0.15f, 0.1f)), shadow: false);
        }
    }

    /// <summary>Blue uprights and orange beams, three levels of pallets, along one wall.</summary>
    private static void Racking(Kit kit, float x)
    {
        var upright = kit.Paint(new Rgba(0.12f, 0.3f, 0.62f), gloss: 0.3f);
        var beam = kit.Paint(new Rgba(0.95f, 0.45f, 0.08f), gloss: 0.3f);
        var wood = kit.Paint(new Rgba(0.6f, 0.45f, 0.28f), "planks", 2f);
        Rgba[] loads = [new(0.72f, 0.55f, 0.35f), new(0.75f, 0.75f, 0.72f), new(0.55f, 0.42f, 0.28f)];
        // Posts start 1 m from the back wall and stop 3 m short of the dock wall, which leaves
        // room for the doors.
        for (float z = Back + 1f; z <= Front - 3f; z += 2.8f)
            foreach (float dx in new[] { -0.55f, 0.55f }) kit.Box(new Vec3(x + dx, 3f, z), new Vec3(0.1f, 6f, 0.1f), upright, shadow: false);
        for (int level = 0; level < 3; level++)
        {
            float y = 0.15f + (level * 2f);
            // The lowest pallets stand near the floor and need no beams, so these start at the
            // second level, y = 2.15.
            if (level > 0) foreach (float dx in new[] { -0.55f, 0.55f }) kit.Box(new Vec3(x + dx, y - 0.1f, 0.4f), new Vec3(0.08f, 0.15f, 14f), beam, shadow: false);
            for (float z = Back + 2.4f; z < Front - 3f; z += 1.4f)
            {
                // Picks a load from the position instead of a random number. The cast cuts toward
                // zero and & 3 gives 0 to 3 even for negative sums: at z = −5.6, level 0, the left
                // rack (x = −9.4) has −26.2, then −26, then 2, and the right one has −7.4, then
                // −7, then 1.
                int k = (int)((z * 3) + level + x) & 3;
                // The value 3 leaves the place empty, and it also keeps k within the three entries
                // of loads. On the right rack at z = −5.6, level 2, the sum −5.4 becomes −5 and
                // then 3, so nothing stands there.
                if (k == 3) continue;
                // A pallet reaches 0.5 to each side, where the inner faces of the posts begin, so
                // one can share its z with a pair of posts without cutting into them.
                kit.Box(new Vec3(x, y, z), new Vec3(1f, 0.14f, 1.2f), wood, shadow: false);
                kit.Box(new Vec3(x, y + 0.65f, z), new Vec3(0.95f, 1.1f, 1.1f), kit.Paint(loads[k], k == 1 ? "fabric" : "canvas"), shadow: false);
            }
        }
    }

    /// <summary>A yellow counterbalance forklift, forks along the frame's +z.</summary>
    private static void Forklift(Kit kit, Vec3 at, float yaw)
    {
        var f = new Assembly(kit, at, yaw);
        var yellow = kit.Paint(new Rgba(0.95f, 0.72f, 0.08f), gloss: 0.4f);
        var black = kit.Paint(new Rgba(0.07f, 0.07f, 0.07f), gloss: 0.3f);
        var steel = kit.Paint(new Rgba(0.3f, 0.3f, 0.32f), gloss: 0.4f);
        f.Box(new Vec3(0, 0.55f, 0), new Vec3(1.1f, 0.7f, 2f), yellow);
        f.Box(new Vec3(0, 0.8f, -0.9f), new Vec3(1.1f, 0.9f, 0.5f), steel);
        f.Box(new Vec3(0, 1.05f, -0.2f), new Vec3(0.5f, 0.5f, 0.5f), black);
        foreach (float s in new[] { -1f, 1f })
        {
            f.Box(new Vec3(s * 0.5f, 1.5f, 0.7f), new Vec3(0.06f, 1.6f, 0.06f), black);
            f.Box(new Vec3(s * 0.5f, 1.5f, -0.6f), new Vec3(0.06f, 1.6f, 0.06f), black);
            f.Box(new Vec3(s * 0.35f, 1.7f, 1.1f), new Vec3(0.08f, 3.4f, 0.1f), steel);
            // The forks run from z = 1.15, the front face of the mast, to 2.25, so moving the mast
            // means moving them too.
            f.Box(new Vec3(s * 0.3f, 0.08f, 1.7f), new Vec3(0.1f, 0.05f, 1.1f), steel);
            // Each wheel's height equals its radius, 0.3 in front and 0.25 behind, so both sizes
            // touch the floor.
            f.Wheel(new Vec3(s * 0.5f, 0.3f, 0.6f), 0.3f, 0.25f, black);
            f.Wheel(new Vec3(s * 0.5f, 0.25f, -0.7f), 0.25f, 0.2f, black);
        }
        f.Box(new Vec3(0, 2.3f, 0.05f), new Vec3(1.1f, 0.06f, 1.4f), black);
        f.Box(new Vec3(0, 0.3f, 1.2f), new Vec3(0.9f, 0.5f, 0.06f), steel);
    }
}
