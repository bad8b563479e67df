/*
 * Checks that the gravity panel, its slider and the physics world stay in step. The tests start a
 * sandbox, change gravity through a preset button, the slider or the controller, and read the
 * result back from Physics.Gravity and the widgets. Modifiers multiply the vertical gravity found
 * at the start, so that value is read before anything is clicked.
 */
using Havocbox.Platform.Physics;
using Havocbox.Platform.UI;
using Havocbox.Tests.Sandbox;

namespace Havocbox.Tests.World;

public sealed class GravityPlayTests
{
    /// <summary>
    /// Preset 1 cannot join these cases: after the reset its button is the selected one, and the
    /// last assertion wants the tested button unselected.
    /// </summary>
    [Theory]
    [InlineData("-1", -1f)]
    [InlineData("0", 0f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("2", 2f)]
    public void A_preset_sets_the_vertical_gravity_moves_the_slider_and_a_reset_puts_both_back(string preset, float modifier)
    {
        using var game = new SandboxFixture();
        var start = Physics.Gravity;
        game.ClickButton("Gravity");
        game.ClickButton("Gravity " + preset);

        Assert.Equal(start.Y * modifier, Physics.Gravity.Y, 4);
        Assert.Equal(start.X, Physics.Gravity.X);
        Assert.Equal(modifier, game.Find<Slider>("Gravity slider").Value);
        Assert.Equal(preset, game.Find<Label>("Gravity value").Text);
        var panel = SceneObject.FindFirst<UIGravity>()!;
        Assert.Equal("Gravity " + preset, panel.CurrentSelectedButton!.Name);
        Assert.False(GravityController.instance!.defaultGravity);

        game.ClickButton("Reset");
        Assert.Equal(start, Physics.Gravity);
        Assert.True(GravityController.instance.defaultGravity);
        Assert.Equal(1f, game.Find<Slider>("Gravity slider").Value);
        Assert.Equal(UI.instance!._selectedColour, game.Find<Image>("Gravity 1").Colour);
        Assert.Equal(UI.instance._unselectedColour, game.Find<Image>("Gravity " + preset).Colour);
    }

    [Fact]
    public void The_slider_sets_gravity_and_a_preset_of_the_value_it_already_shows_still_applies()
    {
        using var game = new SandboxFixture();
        var start = Physics.Gravity.Y;
        game.ClickButton("Gravity");
        var slider = game.Find<Slider>("Gravity slider");
        // Assigning Value notifies listeners, so gravity and the label follow at once, without a
        // frame in between.
        slider.Value = 1.5f;
        Assert.Equal(start * 1.5f, Physics.Gravity.Y, 4);
        Assert.Equal("1.5", game.Find<Label>("Gravity value").Text);

        // Gravity changed behind the slider's back: the preset of the value the slider shows must still apply.
        GravityController.instance!.SetYGravityModfier(-1f);
        // The slider now shows 2 while gravity is at -1 times its start. Clicking the preset does
        // not change the slider's value, so a preset that relied on the slider's change event
        // would leave gravity as it was.
        slider.SetValueWithoutNotify(2f);
        game.ClickButton("Gravity 2");
        Assert.Equal(start * 2f, Physics.Gravity.Y, 4);
    }

    [Fact]
    public void After_a_reset_the_sleeping_props_of_the_new_room_fall_upwards_when_gravity_turns()
    {
        using var game = new SandboxFixture();
        game.ClickButton("Reset");
        game.Host.RunSeconds(1f);
        // ToList takes the heights now, before gravity turns; a lazy query would read them later
        // and find no rise. Bodies of other rooms and kinematic ones are left out.
        var props = SceneObject.FindAll<RigidBody>()
            .Where(b => !b.IsKinematic && b.SceneObject.GetComponentInParent<Room>() == RoomController.instance!.GetActiveRoom())
            .Select(b => (Body: b, Y: b.Transform.Position.Y)).ToList();
        Assert.NotEmpty(props);

        game.ClickButton("Gravity");
        game.ClickButton("Gravity -1");
        game.Host.RunSeconds(0.5f);

        // More than half must have risen by over 0.3. The division is whole, so 3 of 5 props are
        // enough and 2 are not.
        var risen = props.Count(p => p.Body.Transform.Position.Y > p.Y + 0.3f);
        Assert.True(risen > props.Count / 2, $"{risen} of {props.Count} props rose");
    }

    [Fact]
    public void The_toggle_opens_and_closes_the_panel_and_tints_itself()
    {
        using var game = new SandboxFixture();
        var panel = game.Find<RectTransform>("Gravity panel").SceneObject;
        game.ClickButton("Gravity");
        Assert.True(panel.ActiveSelf);
        Assert.Equal(UI.instance!._selectedColour, game.Find<Image>("Gravity").Colour);
        // The second click on the same button must undo both the panel and the tint.
        game.ClickButton("Gravity");
        Assert.False(panel.ActiveSelf);
        Assert.Equal(UI.instance._unselectedColour, game.Find<Image>("Gravity").Colour);
    }
}
