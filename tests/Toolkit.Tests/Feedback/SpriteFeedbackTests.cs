/*
 * Checks which icon a flat button shows in each state, and that the icon is scaled to the button's
 * size whatever its own proportions. Tests put a button into a state through Enter or its own
 * methods, step the host so that the renderer follows, and compare sprite and scale through
 * AssertFitted. Others pin down when no refit may happen, either by planting an odd scale that a
 * refit would overwrite or by counting SetState calls in a subclass.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;
using static Zendro.Toolkit.Tests.Feedback.FeedbackScene;

namespace Zendro.Toolkit.Tests.Feedback;

public sealed class SpriteFeedbackTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The three icons measure 2 by 1, 1 by 1 and 0.5 by 2 units, so each needs a different scale
    /// and a stale fit shows up.
    /// </summary>
    private readonly Sprite idle = Icon(200, 100);
    private readonly Sprite selected = Icon(100, 100);
    private readonly Sprite activated = Icon(50, 200);

    public void Dispose() => host.Dispose();

    private VR2DButton FlatButton(bool withSelectIcon = true)
    {
        var button = Button<VR2DButton>(Object("button"));
        button.idleIcon = idle;
        button.selectIcon = withSelectIcon ? selected : null;
        button.activateIcon = activated;
        return button;
    }

    /// <summary>
    /// Scale times sprite size must give the button size on each axis, so proportions are not kept:
    /// the 2 by 1 idle icon needs a scale of (0.25, 0.5, 1).
    /// </summary>
    private static void AssertFitted(VRSelectable_sprite button, Sprite expected, float width = 0.5f, float height = 0.5f)
    {
        var renderer = button.GetComponent<SpriteRenderer>()!;
        Assert.Same(expected, renderer.sprite);
        var size = expected.bounds.size;
        var scale = button.transform.localScale;
        Assert.Equal(width, scale.x * size.x, 4);
        Assert.Equal(height, scale.y * size.y, 4);
        Assert.Equal(1f, scale.z);
    }

    /// <summary>
    /// Static test data cannot reach the instance's sprites, so each row carries a field name that
    /// the test maps back to its sprite.
    /// </summary>
    public static TheoryData<ButtonState, string> StateIcons => new()
    {
        { ButtonState.Idle, nameof(idle) },
        { ButtonState.Selected, nameof(selected) },
        { ButtonState.Activated, nameof(activated) },
    };

    [Theory]
    [MemberData(nameof(StateIcons))]
    public void Each_state_shows_its_icon_fitted_to_the_button_size(ButtonState state, string icon)
    {
        var button = FlatButton();
        var expected = icon switch { nameof(idle) => idle, nameof(selected) => selected, _ => activated };

        Enter(button, state);
        host.Step();

        AssertFitted(button, expected);
        var box = button.GetComponent<BoxCollider>()!;
        // The collider is sized in local units, before the transform's scale applies: the 200 by
        // 100 pixel idle icon gives a 2 by 1 box.
        Assert.Equal(expected.rect.width / 100f, box.size.x, 4);
        Assert.Equal(expected.rect.height / 100f, box.size.y, 4);
    }

    [Fact]
    public void Activated_wins_over_selected_until_the_button_returns_to_idle()
    {
        var button = FlatButton();
        Enter(button, ButtonState.Selected);
        Enter(button, ButtonState.Activated);
        // Selecting again while activated still succeeds, but must not bring the select icon
        // forward.
        Assert.True(button.select(null!));
        host.Step();
        AssertFitted(button, activated);

        // The extra 0.05 seconds carries the clock past the deactivation time. The selection has
        // outlasted the activation, so the select icon comes next, not the idle one.
        host.StepSeconds(button.deactivationTime + 0.05f);
        AssertFitted(button, selected);

        button.unselect();
        host.Step();
        AssertFitted(button, idle);
    }

    [Fact]
    public void Without_a_select_icon_a_selected_button_shows_nothing_and_refits_its_idle_icon_after()
    {
        var button = FlatButton(withSelectIcon: false);
        host.Step();
        AssertFitted(button, idle);

        Enter(button, ButtonState.Selected);
        host.Step();
        Assert.Null(button.GetComponent<SpriteRenderer>()!.sprite);

        button.unselect();
        host.Step();
        AssertFitted(button, idle);
    }

    [Fact]
    public void A_new_idle_icon_shows_at_once_fitted()
    {
        var button = FlatButton();
        host.Step();
        var other = Icon(400, 100);

        // No step follows, so the setter itself has to update the sprite and the scale.
        button.IdleIcon = other;

        AssertFitted(button, other);
    }

    public static TheoryData<string, bool> IconSetters => new()
    {
        { nameof(VRSelectable_sprite.IdleIcon), false },
        { nameof(VRSelectable_sprite.IdleIcon), true },
        { nameof(VRSelectable_sprite.SelectIcon), false },
        { nameof(VRSelectable_sprite.SelectIcon), true },
        { nameof(VRSelectable_sprite.ActivateIcon), false },
        { nameof(VRSelectable_sprite.ActivateIcon), true },
    };

    [Theory]
    [MemberData(nameof(IconSetters))]
    public void Icon_setters_reapply_the_state_only_on_a_change(string property, bool change)
    {
        var button = Button<CountingSpriteButton>(Object("button"));
        // Writing the fields directly bypasses the property setters, so the count is still 0 when
        // the property under test is set.
        button.idleIcon = idle;
        button.selectIcon = selected;
        button.activateIcon = activated;
        var prop = typeof(VRSelectable_sprite).GetProperty(property)!;
        var value = change ? Icon(10, 10) : (Sprite)prop.GetValue(button)!;

        prop.SetValue(button, value);

        Assert.Equal(change ? 1 : 0, button.setStateCalls);
        Assert.Same(value, prop.GetValue(button));
    }

    [Fact]
    public void An_icon_already_shown_is_not_fitted_again()
    {
        var button = FlatButton();
        host.Step();
        // No fit would produce this scale, so finding it unchanged after two more frames proves
        // that the icon was not fitted again.
        button.transform.localScale = new Vec3(3f, 3f, 3f);

        host.Step(2);

        Assert.Equal(new Vec3(3f, 3f, 3f), button.transform.localScale);
    }

    [Fact]
    public void Without_its_sprite_renderer_the_button_shows_nothing_and_says_nothing()
    {
        var button = FlatButton();
        EngineObject.DestroyImmediate(button.GetComponent<SpriteRenderer>()!);

        Enter(button, ButtonState.Selected);
        host.Step(2);

        Assert.Null(button.GetComponent<SpriteRenderer>());
        Assert.Empty(host.log.Entries);
    }
}

/// <summary>A flat button that counts how often its state is re-applied.</summary>
public sealed class CountingSpriteButton : VR2DButton
{
    public int setStateCalls;

    protected override void SetState()
    {
        setStateCalls++;
        base.SetState();
    }
}
