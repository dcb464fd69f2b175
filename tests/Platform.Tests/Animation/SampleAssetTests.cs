/*
 * Plays a trigger-driven animator controller on a scene built from text, and checks that one state
 * change turns a child transform and recolours a grandchild's material together. A frame is 0.25
 * s, so waiting is counted in frames, and the closing half starts from the open state that the
 * first half left behind.
 */
namespace Zendro.Platform.Tests.Animation;

public sealed class SampleAssetTests
{
    [Fact]
    public void The_sample_door_controller_opens_and_closes_a_door_built_from_the_project_assets()
    {
        using var host = new HeadlessHost(delta: 0.25f);
        Assert.True(host.LoadScene("""
            objects:
              - name: Door
                components:
                  - Animator: { runtimeAnimatorController: controller/door }
                children:
                  - name: Leaf
                    children:
                      - name: Handle
                        components:
                          - MeshRenderer: { sharedMaterial: material/Red }
            """));
        var door = host.Find("Door")!;
        var animator = door.GetComponent<Animator>()!;
        var leaf = door.transform.Find("Leaf")!;
        var handle = leaf.Find("Handle")!.sceneObject.GetComponent<MeshRenderer>()!;

        animator.SetTrigger("open");
        host.Step(8); // into Opening, then 1.5 s, then Open at the exit time
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Equal(90f, leaf.localEulerAngles.y, 2);
        Assert.Equal(1f, handle.sharedMaterial!.GetColor("_Color").g, 4);

        animator.SetTrigger("close");
        // Six frames are 1.5 s, by which time the state, the angle and the green channel must all
        // be back at their closed values.
        host.Step(6);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
        Assert.Equal(0f, leaf.localEulerAngles.y, 2);
        Assert.Equal(0.2f, handle.sharedMaterial.GetColor("_Color").g, 4);
        Assert.Empty(host.log.Entries);
    }
}
