/*
 * Checks what opening a display button builds: the number, place, size, rotation, picture and
 * message of the ring's children, and what opening leaves untouched. Each test makes a button
 * through the rig, opens it, which also steps one frame, and reads the children back in creation
 * order. Expected positions are worked out here from the option count, so a change to the layout
 * factors must be made in these tables too. The last test covers resizing the list of pictures
 * without opening a ring.
 */
using Zendro.Platform;
using Zendro.Toolkit.Widgets;
using static Zendro.Toolkit.Tests.DisplayButton.DisplayRig;

namespace Zendro.Toolkit.Tests.DisplayButton;

/// <summary>Opening the ring: one child per option, placed on a circle in the button's plane and fitted to a size that depends on the count.</summary>
public sealed class RingLayoutTests : IDisposable
{
    private readonly DisplayRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The size is 0.25 / a and the radius is that size times b. Five options have a = 0.65 and b =
    /// 1.25, giving size 0.3846 and radius 0.4808; seven have a = 0.9 and b = 1.65, giving 0.2778
    /// and 0.4583. The row for twelve repeats the row for seven to pin the caps.
    /// </summary>
    public static TheoryData<int, float, float> Counts => new()
    {
        // options; ring radius; child size (both at a scale factor of 1)
        { 1, 0.35f, 0.5f },
        { 2, 0.35f, 0.5f },
        { 4, 0.25f / 0.52f, 0.25f / 0.52f },           // the worked example: a = 0.52, b = 1
        { 5, 0.25f / 0.65f * 1.25f, 0.25f / 0.65f },
        { 7, 0.25f / 0.9f * 1.65f, 0.25f / 0.9f },      // from 7 on both factors are at their caps
        { 12, 0.25f / 0.9f * 1.65f, 0.25f / 0.9f },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Children_sit_counter_clockwise_from_the_right_on_a_ring_just_in_front_of_the_button(int n, float radius, float size)
    {
        var centre = new Vec3(1f, 2f, 3f);
        var button = rig.Button(n, centre);
        rig.Open(button);

        var ring = Ring(button);
        Assert.Equal(n, ring.Count);
        for (int i = 0; i < n; i++)
        {
            // Child 0 sits at angle zero, to the right. With four options child 1 is at a quarter
            // turn, straight up, so the order runs counter-clockwise.
            float theta = i * 2f * MathF.PI / n;
            Near(centre + new Vec3(radius * MathF.Cos(theta), radius * MathF.Sin(theta), -0.01f), ring[i].transform.position);
            var shown = ring[i].transform.lossyScale;
            Assert.Equal(size, shown.x, 4);
            Assert.Equal(size, shown.y, 4);
            Assert.Equal("VRDisplayButtonChild" + i, ring[i].sceneObject.name);
        }
    }

    [Fact]
    public void The_worked_example_of_four_puts_a_child_on_each_side()
    {
        var button = rig.Button(4);
        rig.Open(button);

        float r = 0.25f / 0.52f;
        Vec3[] expected = [new(r, 0f, -0.01f), new(0f, r, -0.01f), new(-r, 0f, -0.01f), new(0f, -r, -0.01f)];
        var ring = Ring(button);
        for (int i = 0; i < 4; i++) Near(expected[i], ring[i].transform.position);
        Assert.Equal(0.4808f, ring[0].transform.lossyScale.x, 4);
    }

    [Fact]
    public void A_larger_scale_factor_grows_the_ring_with_it_and_the_children_with_its_square()
    {
        // With a factor of 2 the radius is 2 × 0.4808 = 0.9615, while the child's world scale is 4
        // × 0.4808 = 1.9231. The offset of -0.01 towards the viewer does not grow.
        var button = rig.Button(4, configure: b => b._localScale = 2f);
        rig.Open(button);

        var ring = Ring(button);
        Near(new Vec3(2f * 0.25f / 0.52f, 0f, -0.01f), ring[0].transform.position);
        Assert.Equal(0.25f * 4f / 0.52f, ring[0].transform.lossyScale.x, 4);
    }

    [Fact]
    public void The_ring_turns_with_the_button_and_the_button_keeps_its_rotation()
    {
        var turn = Quat.Euler(0f, 90f, 30f);
        var centre = new Vec3(0f, 1f, 2f);
        var button = rig.Button(4, centre, turn);
        rig.Open(button);

        var ring = Ring(button);
        float r = 0.25f / 0.52f;
        // The offset is laid out in the button's own axes, then turned and added to the centre, so
        // the step in front follows the button's facing as well.
        Near(centre + turn * new Vec3(r, 0f, -0.01f), ring[0].transform.position);
        Near(centre + turn * new Vec3(0f, r, -0.01f), ring[1].transform.position);
        Assert.True(Quat.Angle(turn, button.transform.rotation) < 0.01f);
        Assert.True(Quat.Angle(turn, ring[2].transform.rotation) < 0.01f);
    }

    [Fact]
    public void Each_child_shows_its_option_and_sends_its_index_to_the_button()
    {
        var button = rig.Button(3);
        rig.Open(button);

        var ring = Ring(button);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(button.representations[i], ring[i].Renderer!.sprite);
            var message = ring[i].Action!;
            // The index travels as text, because the message carries a string parameter that
            // SwitchChild receives and reads as a number.
            Assert.Equal(i.ToString(), message.parameter);
            Assert.Same(button.sceneObject, message.messageReceiver);
            Assert.Equal("SwitchChild", message.messageName);
            Assert.Equal([message], ring[i].actionList!.list);
        }
        Assert.False(SpriteShown(button));
        Assert.True(button.GetComponent<BoxCollider>()!.enabled); // still there to be hovered
    }

    [Fact]
    public void An_option_without_a_picture_logs_its_index_and_still_takes_its_place()
    {
        // The picture is removed in the configure callback, which runs while the object is still
        // inactive, so the button wakes with the gap already there.
        var button = rig.Button(3, configure: b => b.representations[1] = null);
        rig.Open(button);

        var ring = Ring(button);
        Assert.Equal(3, ring.Count);
        Assert.Null(ring[1].Renderer!.sprite);
        // Three options use a = 0.5 and b = 0.75, so the radius is 0.375. Child 1 at 120 degrees
        // lands at about (-0.1875, 0.3248), the same spot it would have with a picture.
        Near(new Vec3(0.25f / 0.5f * 0.75f * MathF.Cos(2f * MathF.PI / 3f), 0.25f / 0.5f * 0.75f * MathF.Sin(2f * MathF.PI / 3f), -0.01f), ring[1].transform.position);
        var entry = Assert.Single(rig.host.log.Entries);
        Assert.Equal(LogLevel.Info, entry.level);
        Assert.Equal("VRDisplayButton: swappable not assigned a representation, index 1", entry.message);
    }

    [Fact]
    public void Activating_an_open_ring_makes_no_new_children()
    {
        var button = rig.Button(3);
        rig.Open(button);
        var first = Ring(button);

        rig.Open(button);

        // Compares the child components themselves, so a ring that was torn down and rebuilt with
        // equal names would fail.
        Assert.Equal(first, Ring(button));
    }

    [Fact]
    public void Activation_only_opens_the_ring_and_never_runs_the_switch()
    {
        var button = rig.Button(3);
        var before = rig.model.sharedMaterial;

        rig.Open(button);
        rig.host.Step(5);

        Assert.Same(before, rig.model.sharedMaterial);
        // The switch action is still in the button's list, so the unchanged material comes from
        // how the button activates and not from an empty list.
        Assert.Equal([button.Action], button.actionList!.list);
    }

    public static TheoryData<int, int, int[]> Lengths => new()
    {
        // starting length; new length; indices of the original entries kept (−1: a padded empty entry)
        { 5, 3, [0, 1, 2] },
        { 1, 3, [0, -1, -1] },
        { 2, 2, [0, 1] },
        { 2, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void SetRepresentationLength_cuts_the_tail_or_pads_with_empty_entries(int start, int length, int[] kept)
    {
        var button = rig.Button(start);
        // A copy is taken because the call may shorten the live list, and the kept entries are
        // looked up by their old index.
        var original = button.representations.ToList();

        button.SetRepresentationLength(length);

        Assert.Equal(kept.Select(k => k < 0 ? null : original[k]), button.representations);
    }
}
