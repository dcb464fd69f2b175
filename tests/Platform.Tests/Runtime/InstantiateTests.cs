/*
 * Checks what SceneObject.Instantiate produces: a deep copy of an object tree with its components,
 * fields and active state, placed under a parent or at a world pose. The tests build a small tree,
 * copy it, and compare the copy with the original by value and by reference identity. Hook calls
 * of the copied components are read from the Journal, which the constructor empties before each
 * test.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.Runtime;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public InstantiateTests() => Journal.Reset();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_copy_is_deep_and_its_inner_references_point_into_the_copy()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("root") { layer = 5, tag = "Player" };
        var child = new SceneObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vec3(1, 2, 3);
        var link = root.AddComponent<Linked>();
        var childLink = child.AddComponent<Linked>();
        link.value = 4.5f;
        link.names = ["a", "b"];
        link.target = child;
        link.partner = childLink;
        // One entry lies inside the copied tree and one outside it: the first must be redirected
        // to the copy's child, the second must still point at the same outside transform.
        link.targets = [child.transform, outside.transform];
        link.outside = outside;
        childLink.enabled = false;

        var copy = SceneObject.Instantiate(root);
        var copyChild = copy.transform.GetChild(0).sceneObject;
        var copyLink = copy.GetComponent<Linked>()!;

        Assert.NotSame(root, copy);
        Assert.Equal(("root", 5, "Player"), (copy.name, copy.layer, copy.tag));
        Assert.Equal(new Vec3(1, 2, 3), copyChild.transform.localPosition);
        Assert.Equal(4.5f, copyLink.value);
        Assert.Same(copyChild, copyLink.target);
        Assert.Same(copyChild.GetComponent<Linked>(), copyLink.partner);
        Assert.Same(copyChild.transform, copyLink.targets[0]);
        Assert.Same(outside.transform, copyLink.targets[1]);
        Assert.Same(outside, copyLink.outside);
        Assert.False(copyChild.GetComponent<Linked>()!.enabled);

        // Growing the copy's list shows that the list itself was duplicated; a shared list would
        // now hold "c" in the original too.
        copyLink.names.Add("c");
        Assert.Equal(["a", "b"], link.names);
    }

    [Fact]
    public void Copies_come_to_life_and_inactive_parts_stay_inactive()
    {
        var root = new SceneObject("root");
        // AddComponent runs onCreate before the label is set, so the original logs itself under
        // its object's name. The copy logs "original" from onCreate on, which shows that field
        // values are in place before its hooks run.
        root.AddComponent<Recorder>().label = "original";
        var child = new SceneObject("child");
        child.transform.SetParent(root.transform);
        // Deactivated before the component is added, so the child's Recorder logs nothing here,
        // and its silence in the copy is covered by the exact list below.
        child.SetActive(false);
        child.AddComponent<Recorder>();
        Journal.Reset();

        var parent = new SceneObject("holder").transform;
        parent.position = new Vec3(0, 10, 0);
        var copy = SceneObject.Instantiate(root, parent);
        Assert.Equal(["original.onCreate", "original.onEnabled"], Journal.Lines);
        Assert.False(copy.transform.GetChild(0).sceneObject.activeSelf);
        Assert.Same(parent, copy.transform.parent);
        // The root sat at the origin, so its unchanged local position under the holder gives a
        // world position of (0, 10, 0).
        Assert.Equal(new Vec3(0, 10, 0), copy.transform.position);
    }

    [Fact]
    public void A_copy_can_be_placed_at_a_world_pose()
    {
        var root = new SceneObject("root");
        var copy = SceneObject.Instantiate(root, new Vec3(1, 2, 3), Quat.Euler(0, 90, 0));
        Assert.Equal(new Vec3(1, 2, 3), copy.transform.position);
        Assert.True(Quat.Euler(0, 90, 0) == copy.transform.rotation);
    }

    private sealed class Linked : ScriptComponent
    {
        public float value;
        public List<string> names = [];
        public SceneObject? target;
        public Linked? partner;
        public Transform[] targets = [];
        public SceneObject? outside;
    }
}
