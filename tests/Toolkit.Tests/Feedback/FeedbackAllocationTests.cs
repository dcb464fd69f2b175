/*
 * Steps 400 buttons through idling and selection in a headless scene, and checks that the measured
 * run reports zero allocation and leaves the log empty. Each of 200 passes adds one flat and one
 * solid button to a single list, so a pair sits at neighbouring indexes. The local Run method
 * drives selection and frames, once as a warm-up and then again under measurement.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;
using static Zendro.Toolkit.Tests.Feedback.FeedbackScene;

namespace Zendro.Toolkit.Tests.Feedback;

public sealed class FeedbackAllocationTests
{
    [Fact]
    public void Two_hundred_buttons_of_each_kind_idling_and_being_selected_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Main Camera") { tag = Tags.MainCamera };
        camera.transform.position = new Vec3(0f, 1.6f, -3f);
        camera.AddComponent<Camera>();
        // Icons of one size, as a button's set usually is: a collider that changes size is rebuilt by the physics world.
        var idle = Icon(200, 100);
        var selected = Icon(200, 100);
        var shared = Paint(Grey, "Shared");

        var buttons = new List<VRSelectable>();
        for (int i = 0; i < 200; i++)
        {
            var flat = Button<VR2DButton>(Object("flat " + i));
            flat.transform.position = new Vec3(i % 20, i / 20, 0f);
            flat.idleIcon = idle;
            flat.selectIcon = selected;
            flat.type = i % 2 == 0 ? VRBUTTON_REFRESH_TYPE.BILLBOARD : VRBUTTON_REFRESH_TYPE.NORMAL;
            Object("label", flat.sceneObject);
            buttons.Add(flat);

            var root = Object("solid " + i);
            Mesh(root, shared, Paint(Olive));
            Mesh(Object("part", root), shared);
            SpriteOn(Object("label", root), Teal);
            buttons.Add(Button<VR3DButton>(root));
        }

        // Every 10 frames the selected half swaps, so icons are refitted and tints change back and forth.
        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                bool evenSelected = f / 10 % 2 == 0;
                for (int i = 0; i < buttons.Count; i++)
                {
                    // Dividing by 2 gives the pair number, so both kinds switch together: indexes
                    // 0 and 1 are selected in frames 0 to 9, indexes 2 and 3 in frames 10 to 19.
                    bool wanted = (i / 2 % 2 == 0) == evenSelected;
                    if (wanted) buttons[i].select(null!);
                    else if (buttons[i].IsPressed) buttons[i].unselect();
                }
                host.Step();
            }
        }

        // Forty frames select each half twice, so first-time work is done before the measurement
        // starts.
        Run(40);
        long allocated = SteadyAllocation.Of(() => Run(400));

        Assert.Equal(0, allocated);
        Assert.Empty(host.log.Entries);
    }
}
