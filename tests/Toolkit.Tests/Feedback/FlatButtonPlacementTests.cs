/*
 * Checks where a flat button ends up in the scene: which way it turns, which parent it hangs under
 * and what scale it takes. A typical test builds a camera or a parent, creates a button through
 * the helpers, steps the host so that the button updates, and then reads its transform. The
 * refresh type picks the turning or parenting behaviour, while the scale tests compare _localScale
 * and the fitted size with the transform's own scale.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;
using static Zendro.Toolkit.Tests.Feedback.FeedbackScene;

namespace Zendro.Toolkit.Tests.Feedback;

public sealed class FlatButtonPlacementTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class for each test case, so every case
    /// starts with its own host, which Dispose then ends.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Transform Camera(Vec3 position, string tag = Tags.MainCamera)
    {
        var camera = new SceneObject("Main Camera") { tag = tag };
        camera.transform.position = position;
        camera.AddComponent<Camera>();
        return camera.transform;
    }

    private static VR2DButton FlatButton(Vec3 position, VRBUTTON_REFRESH_TYPE type = VRBUTTON_REFRESH_TYPE.NORMAL)
    {
        var obj = Object("button");
        obj.transform.position = position;
        var button = Button<VR2DButton>(obj);
        button.idleIcon = Icon(100, 100);
        button.type = type;
        return button;
    }

    /// <summary>
    /// Compares by the length of the difference, so the three axes share one tolerance of 0.0001
    /// for rounding left by rotation and division.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");

    public static TheoryData<Vec3, VRELEMENT_FACE_DIRECTION> Billboards => new()
    {
        { new Vec3(0f, 0f, 0f), VRELEMENT_FACE_DIRECTION.FORWARD },
        { new Vec3(0f, 5f, 0f), VRELEMENT_FACE_DIRECTION.FORWARD },
        { new Vec3(3f, -4f, -2f), VRELEMENT_FACE_DIRECTION.FORWARD },
        { new Vec3(0f, 0f, 0f), VRELEMENT_FACE_DIRECTION.UP },
        { new Vec3(0f, 5f, 0f), VRELEMENT_FACE_DIRECTION.UP },
        { new Vec3(3f, -4f, -2f), VRELEMENT_FACE_DIRECTION.UP },
    };

    [Theory]
    [MemberData(nameof(Billboards))]
    public void A_billboard_turns_only_about_the_vertical_to_face_the_camera(Vec3 buttonPosition, VRELEMENT_FACE_DIRECTION face)
    {
        var camera = Camera(new Vec3(1f, 1.6f, 4f));
        var button = FlatButton(buttonPosition, VRBUTTON_REFRESH_TYPE.BILLBOARD);
        button.faceDirection = face;
        // The starting rotation is tilted about all three axes, so the button has to shed pitch
        // and roll as well as turn.
        button.transform.rotation = Quat.Euler(30f, 70f, 10f);
        var away = buttonPosition - camera.position;
        // Dropping y before normalising leaves the horizontal direction from camera to button. For
        // a button at the origin, the offset (-1, -1.6, -4) becomes about (-0.243, 0, -0.970).
        away = new Vec3(away.x, 0f, away.z).normalized;

        host.Step(3);

        var t = button.transform;
        if (face == VRELEMENT_FACE_DIRECTION.FORWARD)
        {
            Near(away, t.forward);
            Near(Vec3.up, t.up);
        }
        else
        {
            // With the UP face the button lies flat: forward points straight down, and the up axis
            // carries the horizontal direction that forward has in the other case.
            Near(Vec3.down, t.forward);
            Near(away, t.up);
        }
    }

    [Fact]
    public void A_billboard_straight_below_the_camera_keeps_its_facing_rather_than_spinning()
    {
        // The camera differs from the button only in height, so the horizontal direction between
        // them has zero length and gives no heading to turn to.
        Camera(new Vec3(0f, 3f, 0f));
        var button = FlatButton(Vec3.zero, VRBUTTON_REFRESH_TYPE.BILLBOARD);
        var start = Quat.Euler(0f, 40f, 0f);
        button.transform.rotation = start;

        host.Step(3);

        Assert.True(start == button.transform.rotation);
    }

    [Fact]
    public void A_sticky_button_rides_with_the_camera_from_where_it_was()
    {
        var camera = Camera(new Vec3(0f, 1.6f, 0f));
        var button = FlatButton(new Vec3(0f, 1.6f, 2f), VRBUTTON_REFRESH_TYPE.STICKY);

        host.Step();
        Assert.Same(camera, button.transform.parent);
        Near(new Vec3(0f, 1.6f, 2f), button.transform.position);

        camera.position = new Vec3(5f, 1.6f, 0f);
        camera.rotation = Quat.Euler(0f, 90f, 0f);
        host.Step();

        // The button stays 2 units ahead of the camera. After the 90 degree turn, ahead is +x,
        // which gives 5 + 2 = 7.
        Near(new Vec3(7f, 1.6f, 0f), button.transform.position);
        Assert.Equal(1f, button._localScale);
    }

    [Fact]
    public void A_sticky_button_without_a_camera_goes_to_the_scene_root_every_frame()
    {
        var holder = Object("holder");
        var button = FlatButton(Vec3.zero, VRBUTTON_REFRESH_TYPE.STICKY);
        button.transform.SetParent(holder.transform);
        host.Step();
        Assert.Null(button.transform.parent);

        // Putting the button back under the holder shows that detaching is repeated on a later
        // frame, not done once.
        button.transform.SetParent(holder.transform);
        host.Step();
        Assert.Null(button.transform.parent);
    }

    public static TheoryData<Vec3?, Vec3?, float> ParentChanges => new()
    {
        // from the root under a (2, 2, 2) parent: half the factor, the same look
        { null, new Vec3(2f, 2f, 2f), 0.5f },
        // only the x scale counts
        { null, new Vec3(2f, 5f, 1f), 0.5f },
        // from a (2, 2, 2) parent to the root: the factor doubles, the same look
        { new Vec3(2f, 2f, 2f), null, 2f },
        // between parents: old x over new x
        { new Vec3(2f, 1f, 1f), new Vec3(4f, 1f, 1f), 0.5f },
        // from a parent of x scale 0 to the root: a factor of 0 means 1
        { new Vec3(0f, 1f, 1f), null, 1f },
        // under a parent of x scale 0: no finite factor, so 1
        { null, new Vec3(0f, 1f, 1f), 1f },
    };

    [Theory]
    [MemberData(nameof(ParentChanges))]
    public void A_parent_change_rescales_the_button_by_the_parents_x_scales(Vec3? oldParentScale, Vec3? newParentScale, float expectedFactor)
    {
        Transform? Parent(Vec3? scale, string name)
        {
            if (scale is null) return null;
            var t = Object(name).transform;
            t.localScale = scale.Value;
            return t;
        }

        var oldParent = Parent(oldParentScale, "old");
        var newParent = Parent(newParentScale, "new");
        var obj = Object("button");
        // The old parent is in place before the button component is added, so the only parent
        // change after creation is the one that follows the first step.
        obj.transform.SetParent(oldParent, false);
        var button = Button<VR2DButton>(obj);
        var icon = Icon(200, 100);
        button.idleIcon = icon;
        host.Step();

        button.transform.SetParent(newParent, false);
        host.Step();

        Assert.Equal(expectedFactor, button._localScale, 5);
        // Half a unit is the size at factor 1. The icon measures 2 by 1 units, so a factor of 0.5
        // gives a width and height of 0.25 and local scales of 0.125 and 0.25.
        Assert.Equal(0.5f * expectedFactor, button.width, 5);
        Assert.Equal(0.5f * expectedFactor, button.height, 5);
        Assert.Equal(0.5f * expectedFactor / icon.bounds.size.x, button.transform.localScale.x, 5);
        Assert.Equal(0.5f * expectedFactor / icon.bounds.size.y, button.transform.localScale.y, 5);
    }

    [Fact]
    public void Under_a_doubled_parent_and_back_the_button_looks_as_large_as_before()
    {
        var parent = Object("panel").transform;
        parent.localScale = new Vec3(2f, 2f, 2f);
        var button = FlatButton(Vec3.zero);
        host.Step();
        // Only x and y are compared: fitting leaves the local z scale at 1, so the world z scale
        // changes with the parent.
        Vec2 before = button.transform.lossyScale;

        button.transform.SetParent(parent, false);
        host.Step();
        Assert.Equal(0.5f, button._localScale);
        Assert.Equal(before, (Vec2)button.transform.lossyScale);

        button.transform.SetParent(null, false);
        host.Step();
        Assert.Equal(1f, button._localScale);
        Assert.Equal(before, (Vec2)button.transform.lossyScale);
    }

    [Fact]
    public void SetScale_refits_only_on_a_change_but_always_for_zero()
    {
        var button = FlatButton(Vec3.zero);
        host.Step();
        // This scale serves as a marker: it survives until something refits the button, which
        // overwrites it.
        button.transform.localScale = new Vec3(7f, 7f, 7f);

        button.SetScale(1f);
        Assert.Equal(new Vec3(7f, 7f, 7f), button.transform.localScale);

        // Zero is taken as a factor of 1 and refits even though the factor is 1 already, so the
        // marker disappears.
        button.SetScale(0f);
        Assert.Equal(1f, button._localScale);
        Near(new Vec3(0.5f, 0.5f, 1f), button.transform.localScale);

        button.SetScale(2f);
        Assert.Equal(1f, button.width);
        Near(new Vec3(1f, 1f, 1f), button.transform.localScale);
    }

    [Fact]
    public void The_label_is_the_first_text_found_and_then_kept()
    {
        var button = FlatButton(Vec3.zero);
        var caption = Object("caption", button.sceneObject).AddComponent<Zendro.Platform.UI.Text>();

        Assert.Same(caption, button.Label);
        Object("second", button.sceneObject).AddComponent<Zendro.Platform.UI.Text>();
        Assert.Same(caption, button.Label);
    }
}
