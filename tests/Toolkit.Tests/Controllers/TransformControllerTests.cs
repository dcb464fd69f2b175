/*
 * Checks how a transform controller turns single-axis writes into world position and rotation, and
 * how angles wrap into half a turn. The position cases write through a property handle found by
 * name, then compare the object's world position, the controller's remembered copy and the value
 * read back. The rotation case sets the property directly. xUnit builds a new instance for each
 * case, so each one has its own host, made current in the constructor and disposed afterwards.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Controllers;

public sealed class TransformControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public TransformControllerTests() => host.engine.MakeCurrent();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both ends of the range stay as they are: 180 remains 180 and -180 remains -180. Beyond them
    /// one turn is taken off or added, so 539 - 360 = 179 and -181 + 360 = 179.
    /// </summary>
    public static TheoryData<float, float> Angles => new()
    {
        { 0, 0 }, { 10, 10 }, { 180, 180 }, { 181, -179 }, { 350, -10 }, { 539, 179 },
        { -180, -180 }, { -181, 179 }, { -350, 10 }, { -539, -179 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void The_angle_wrap_brings_one_turn_either_way_into_half_a_turn(float angle, float expected) =>
        Assert.Equal(expected, Transform2Component.WrapAngle(angle), 4);

    public static TheoryData<string, float, Vec3> PositionWrites => new()
    {
        { nameof(TransformController.X_Position), 3, new Vec3(3, 2, 5) },
        { nameof(TransformController.Y_Position), 3, new Vec3(1, 3, 5) },
        { nameof(TransformController.Z_Position), -4, new Vec3(1, 2, -4) },
    };

    [Theory]
    [MemberData(nameof(PositionWrites))]
    public void Writing_a_position_axis_moves_the_object_in_the_world_and_remembers_the_position(string property, float value, Vec3 expected)
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new Vec3(10, 0, 0);
        var controller = new SceneObject("moved").AddComponent<TransformController>();
        // Parented with an offset of 10 on x, so local and world positions differ. Writing 3 to x
        // must give world x 3; a write to the local position would give 13.
        controller.transform.SetParent(parent.transform, false);
        controller.transform.position = new Vec3(1, 2, 5);

        // By name, as a slider writes it.
        var handle = PropertyAccess.Find(controller, property).ValueOrThrow();
        Assert.True(handle.Set(controller, value).ok);

        Assert.Equal(expected, controller.transform.position);
        Assert.Equal(expected, controller.position);
        Assert.Equal(expected[Axis(property)], (float)handle.Get(controller).value!);
    }

    [Fact]
    public void Writing_a_rotation_axis_turns_the_object_and_keeps_the_other_angles()
    {
        var controller = new SceneObject("turned").AddComponent<TransformController>();
        controller.transform.eulerAngles = new Vec3(10, 20, 30);

        controller.Y_Rotation = 90;

        AssertNear(new Vec3(10, 90, 30), controller.transform.eulerAngles);
        Assert.Equal(new Vec3(10, 90, 30), controller.rotation);
        Assert.Equal(90, controller.Y_Rotation, 3);
        Assert.Equal(Vec3.zero, controller.position);
    }

    /// <summary>
    /// Maps the first letter to a vector index: X is 0, Y is 1, Z is 2. It works for names that
    /// start with one of these capitals.
    /// </summary>
    private static int Axis(string property) => property[0] - 'X';

    internal static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
