/*
 * Measures that open rings cost no managed allocation per frame, whether idle or hovered. Twenty
 * buttons with six options each are opened first, then a warm-up run precedes the measured one so
 * that first-use allocations are not counted. Afterwards the rings must still be complete and the
 * log empty, which shows that the frames did run with open rings.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Widgets;

namespace Zendro.Toolkit.Tests.DisplayButton;

public sealed class RingAllocationTests
{
    [Fact]
    public void Open_rings_idling_and_being_hovered_allocate_nothing_per_frame()
    {
        using var rig = new DisplayRig();
        var buttons = new List<VRDisplayButton>();
        for (int i = 0; i < 20; i++)
        {
            // The 440 frames of both runs last 22 s at 0.05 s each, so a hide time of 1000 s keeps
            // the unhovered rings open throughout.
            var button = rig.Button(6, new Vec3(2f * i, 0f, 0f), configure: b => b.timeToHide = 1000f);
            button.type = i % 2 == 0 ? VRBUTTON_REFRESH_TYPE.BILLBOARD : VRBUTTON_REFRESH_TYPE.NORMAL;
            rig.Open(button);
            buttons.Add(button);
        }
        var camera = new SceneObject("Main Camera") { tag = Tags.MainCamera };
        camera.AddComponent<Camera>();
        var children = buttons.Select(b => DisplayRig.Ring(b)[0]).ToList();
        foreach (var child in children) child.coolDownTime = 0f;

        // A quarter of the rings hovered on the button, a quarter on a child, swapping every 10 frames; the rest idle.
        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Frames 0 to 9 hover the children, 10 to 19 the buttons, and so on; the step of
                // two below picks the billboard buttons.
                bool onChild = f / 10 % 2 == 0;
                for (int i = 0; i < buttons.Count; i += 2)
                {
                    if (onChild) children[i].select(null!);
                    else buttons[i].select(null!);
                }
                rig.host.Step();
            }
        }

        Run(40);
        long allocated = SteadyAllocation.Of(() => Run(400));

        Assert.Equal(0, allocated);
        Assert.All(buttons, b => Assert.Equal(6, DisplayRig.Ring(b).Count));
        Assert.Empty(rig.host.log.Entries);
    }
}
