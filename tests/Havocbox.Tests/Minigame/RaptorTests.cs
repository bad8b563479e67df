/*
 * Drives the raptor through simulated keys, the on-screen pad and the mouse, and checks how it
 * runs, jumps, climbs, falls, bites and turns. Most tests build a MinigameFixture, start the game,
 * give some input and then run frames, since input has no effect until the simulation advances.
 * The pad and the raptor meet in the static Joystick._movementDir, which a drag writes and the
 * raptor reads; the fixture clears it on disposal so that it cannot leak into the next test.
 * Physics results are compared with ranges or after a wait for landing, because friction and
 * settling shift the exact values.
 */
using System.Numerics;
using Havocbox.Platform.Input;
using Havocbox.Platform.Physics2D;
using Raptor_Game;

namespace Havocbox.Tests.Minigame;

public sealed class RaptorTests
{
    [Theory]
    [InlineData(new[] { Key.D }, 1f)]
    [InlineData(new[] { Key.Right }, 1f)]
    [InlineData(new[] { Key.A }, -1f)]
    [InlineData(new[] { Key.Left }, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 1f)] // both: the right test comes second and wins
    public void The_keys_run_the_raptor_at_its_speed(Key[] keys, float direction)
    {
        using var game = new MinigameFixture();
        game.Start();
        // Near the height at which the raptor stands on the ground storey, so five frames are
        // enough to settle it before the run is measured.
        game.Place(new Vector2(0f, 1.5f));
        game.Host.RunFrames(5);
        var start = game.RaptorPosition.X;
        foreach (var key in keys)
            game.Input.PressKey(key);
        // The keys stay down for the whole half second, so the velocity below is that of a raptor
        // still being driven.
        game.Host.RunSeconds(0.5f);

        // Friction with the floor takes a little off the speed set each step.
        Assert.InRange(game.RaptorBody.Velocity.X * direction, 14.5f, 15f);
        // Half a second at 15 units a second is 7.5 units. Multiplying by the direction folds
        // running left and right into one positive range.
        Assert.InRange((game.RaptorPosition.X - start) * direction, 6f, 8.5f);
    }

    [Theory]
    [InlineData(0.1f, 0f)]    // exactly the dead zone: still
    [InlineData(0.15f, 15f)]  // beyond it: full speed
    [InlineData(-0.5f, -15f)]
    public void The_pad_moves_the_raptor_only_beyond_a_tenth(float deflection, float speed)
    {
        using var game = new MinigameFixture();
        game.Start();
        // Written straight into the value that a drag on the pad would produce, so only the
        // raptor's own dead zone is tested here.
        Raptor_Game.Joystick._movementDir = new Vector2(deflection, 0f);
        game.Host.RunFrames(3);
        // Compared at zero decimals, so a speed of 14.8, a little slowed by friction, still counts
        // as 15.
        Assert.Equal(speed, game.RaptorBody.Velocity.X, 0);
    }

    /// <summary>
    /// The pad divides the drag by a range of 100 pixels and limits the result to length 1: 250
    /// gives 1, and (-60, 80), exactly 100 long, gives (-0.6, 0.8). At 0.15 the arrow stays blank
    /// although that already moves the raptor, so the arrow needs a larger deflection than the
    /// raptor does.
    /// </summary>
    [Theory]
    [InlineData(250f, 0f, 1f, 0f, "pad-right")]
    [InlineData(15f, 0f, 0.15f, 0f, "pad-blank")]
    [InlineData(-60f, 80f, -0.6f, 0.8f, "pad-left")]
    public void A_drag_on_the_pad_gives_its_distance_over_the_range_and_lights_the_arrow(float dx, float dy, float x, float y, string xArrow)
    {
        using var game = new MinigameFixture();
        game.Start();
        var pad = game.CentreOf("Direction pad");
        game.Input.Press(pad);
        // The press gets a frame of its own at the centre, so that the move after it counts as a
        // drag from there.
        game.Host.RunFrames(1);
        // Screen Y grows downwards while the pad's direction grows upwards, hence the minus sign.
        game.Input.MoveTo(pad + new Vector2(dx, -dy));
        game.Host.RunFrames(2);

        Assert.Equal(x, Raptor_Game.Joystick._movementDir.X, 3);
        Assert.Equal(y, Raptor_Game.Joystick._movementDir.Y, 3);
        var joystick = SceneObject.FindFirst<Raptor_Game.Joystick>()!;
        Assert.EndsWith(xArrow, joystick._xStick!.Sprite!.Name);

        game.Input.Release();
        game.Host.RunFrames(1);
        // Letting go must clear the direction within a frame, or the raptor would run on by
        // itself.
        Assert.Equal(Vector2.Zero, Raptor_Game.Joystick._movementDir);
        Assert.EndsWith("pad-blank", joystick._xStick.Sprite!.Name);
    }

    [Fact]
    public void Dragging_the_on_screen_pad_with_the_mouse_runs_the_raptor()
    {
        using var game = new MinigameFixture();
        game.Start();
        var start = game.RaptorPosition.X;
        var pad = game.CentreOf("Direction pad");
        game.Input.Press(pad);
        game.Host.RunFrames(1);
        // Eighty pixels to the left is a deflection of -0.8, well past the dead zone. At full
        // speed that is about 7.5 units in half a second, against the 5 demanded below.
        game.Input.MoveTo(pad - new Vector2(80f, 0f));
        game.Host.RunSeconds(0.5f);
        game.Input.Release();
        game.Host.RunFrames(1);
        Assert.True(game.RaptorPosition.X < start - 5f, $"the raptor went from {start} to {game.RaptorPosition.X}");
    }

    [Fact]
    public void The_raptor_jumps_once_more_in_the_air_but_not_twice()
    {
        using var game = new MinigameFixture();
        game.Start();
        game.Host.RunFrames(5);
        Assert.True(game.Raptor.IsGrounded);

        game.Input.TapKey(Key.Space);
        game.Host.RunSeconds(0.3f);
        Assert.False(game.Raptor.IsGrounded);
        // The flag says that the extra jump has been used, so it is still false after the jump
        // from the ground.
        Assert.False(game.Raptor.doubleJump);
        var beforeSecond = game.RaptorBody.Velocity.Y;

        game.Input.TapKey(Key.Up);
        game.Host.RunFrames(3);
        Assert.True(game.Raptor.doubleJump);
        // Gravity alone would lower the velocity over these frames, so a gain of more than 20 can
        // only come from the extra jump.
        Assert.True(game.RaptorBody.Velocity.Y > beforeSecond + 20f, $"the extra jump gave {game.RaptorBody.Velocity.Y} after {beforeSecond}");

        var beforeThird = game.RaptorBody.Velocity.Y;
        game.Input.TapKey(Key.Space);
        game.Host.RunFrames(3);
        // With the extra jump spent, the key does nothing and the raptor just loses speed to
        // gravity.
        Assert.True(game.RaptorBody.Velocity.Y < beforeThird, "a third jump in the air lifted the raptor");

        // Both conditions are needed: being grounded alone could be met while the raptor still
        // moves up or down.
        game.Host.RunUntil(() => game.Raptor.IsGrounded && MathF.Abs(game.RaptorBody.Velocity.Y) < 0.01f, "the raptor to land", 400);
        // Landing gives the extra jump back.
        Assert.False(game.Raptor.doubleJump);
        Assert.InRange(game.RaptorPosition.Y, 1.3f, 1.7f);
    }

    [Fact]
    public void A_double_jump_under_the_gap_climbs_to_the_next_storey_and_counts_it()
    {
        using var game = new MinigameFixture();
        game.Start();
        // The topmost storey so far, held in a local because climbing adds another and Floors[^1]
        // then means that one.
        var next = game.Generator.Floors[^1];
        var gapX = next._gapPlug!.Transform.Position.X;
        game.Place(new Vector2(gapX, 1.5f));
        game.Host.RunFrames(5);

        game.Input.TapKey(Key.Space);
        // The leap needs these frames to begin. A raptor at rest already has a vertical velocity
        // below 1, so the wait that follows would otherwise end at once.
        game.Host.RunFrames(3);
        game.Host.RunUntil(() => game.RaptorBody.Velocity.Y < 1f, "the top of the leap", 200);
        // Used at the top of the first leap, where the extra jump carries the raptor highest.
        game.Input.TapKey(Key.Space);
        // Once above the floor of the storey, step off the gap onto the floor beside it.
        game.Host.RunUntil(() => game.RaptorPosition.Y > next.Transform.Position.Y + 2.2f, "the raptor to rise above the floor beside the gap", 200);
        // Steers towards the middle of the storey: a gap on the right is left to the left, and the
        // other way round.
        game.Input.PressKey(gapX > 0 ? Key.Left : Key.Right);
        game.Host.RunSeconds(0.5f);
        game.Input.ReleaseKey(gapX > 0 ? Key.Left : Key.Right);
        game.Host.RunUntil(() => game.Raptor.IsGrounded && MathF.Abs(game.RaptorBody.Velocity.Y) < 0.01f, "the raptor to land", 400);

        // The same standing height as on the ground storey, 1.3 to 1.7, measured from the base of
        // the new one.
        Assert.InRange(game.RaptorPosition.Y, next.Transform.Position.Y + 1.3f, next.Transform.Position.Y + 1.7f);
        Assert.Equal(1, game.Game.FloorsClimbed);
        Assert.True(next.FloorAdded);
        // Reaching the storey makes the generator put a new one exactly one floor height above it.
        Assert.Equal(next.Transform.Position.Y + FloorGenerator.FloorHeight, game.Generator.Floors[^1].Transform.Position.Y, 3);
    }

    [Fact]
    public void The_raptor_falls_through_a_gap_to_the_storey_below()
    {
        using var game = new MinigameFixture();
        game.Start();
        var upper = game.Generator.Floors[^1];
        game.Place(new Vector2(upper._gapPlug!.Transform.Position.X, upper.Transform.Position.Y + 1.6f));
        // Grounded alone could still be true from before the move, so the height must also show
        // that the raptor has left the upper storey.
        game.Host.RunUntil(() => game.Raptor.IsGrounded && game.RaptorPosition.Y < 5f, "the raptor to land below", 400);
        Assert.InRange(game.RaptorPosition.Y, 1.3f, 1.7f);
    }

    [Fact]
    public void After_the_game_ends_the_keys_neither_move_nor_lift_the_raptor()
    {
        using var game = new MinigameFixture();
        game.Start();
        game.RunOutTheClock();
        // Lets any motion left from play die away, so that the resting position is a fair
        // reference.
        game.Host.RunFrames(10);
        var rest = game.RaptorPosition;
        for (var i = 0; i < 5; i++)
        {
            game.Input.TapKey(Key.Space);
            game.Input.TapKey(Key.W);
            game.Host.RunFrames(10);
        }
        game.HoldKey(Key.D, 0.5f);
        game.Host.RunSeconds(1f);
        Assert.Equal(rest.X, game.RaptorPosition.X, 2);
        Assert.Equal(rest.Y, game.RaptorPosition.Y, 2);
    }

    [Fact]
    public void A_bite_removes_the_worker_in_reach_in_a_spray_of_blood_and_counts_it_once()
    {
        using var game = new MinigameFixture();
        game.Start();
        game.Host.RunFrames(5);
        // The near worker stands half a unit from the point where the bite looks, the far one a
        // good way off on the same side.
        var near = game.SpawnWorker(game.Raptor._chompNode!.Transform.Position.X - 0.5f);
        var far = game.SpawnWorker(game.RaptorPosition.X - 12f);
        // A second collider on the worker: found twice by the bite's query, it must still count once.
        near.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        // With their own behaviour switched off the workers stay where they were put until the
        // bite lands.
        near.GetComponent<Raptor_Game.Worker>()!.Enabled = false;
        far.GetComponent<Raptor_Game.Worker>()!.Enabled = false;

        game.Input.TapKey(Key.X);
        // Long enough for the whole bite to play, as the checks below cover both its effect and
        // its end.
        game.Host.RunSeconds(0.5f);

        Assert.True(near.IsDestroyed);
        Assert.False(far.IsDestroyed);
        Assert.Equal(1, game.Game.WorkersKilled);
        Assert.Contains(SceneObject.FindAll<Havocbox.Platform.Particles.ParticleEffect>(), p => p.Name == "Blood");
        // The parameter must have dropped back by itself, or the animation would remain in the
        // bite.
        Assert.False(game.Raptor.GetComponent<Havocbox.Platform.Animation.Animator>()!.GetBool(Player.BiteParameter));
    }

    [Fact]
    public void A_bite_never_counts_the_raptor_itself_or_things_without_a_body()
    {
        using var game = new MinigameFixture();
        game.Start();
        game.Host.RunFrames(5);
        // Spawned exactly where the bite looks, so that surviving it is not a matter of distance.
        var pickup = SceneObject.Instantiate(game.Generator._timeObj!, game.Raptor._chompNode!.Transform.Position, Quaternion.Identity);
        // Called directly, which tests the bite's choice of victims without its key or animation.
        game.Raptor.BiteCheck();
        game.Host.RunFrames(1);
        Assert.Equal(0, game.Game.WorkersKilled);
        Assert.False(pickup.IsDestroyed);
        Assert.False(game.Raptor.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_left_click_bites_but_not_on_the_on_screen_controls()
    {
        using var game = new MinigameFixture();
        game.Start();
        var animator = game.Raptor.GetComponent<Havocbox.Platform.Animation.Animator>()!;
        // A press on the pad is also a left click, so the raptor has to tell a touch on the
        // controls from a click in the scene.
        game.Input.Press(game.CentreOf("Direction pad"));
        game.Host.RunFrames(1);
        Assert.False(animator.GetBool(Player.BiteParameter));
        game.Input.Release();
        game.Host.RunFrames(2);
        game.Input.Press(new Vector2(700, 300));
        // Looked at after a single frame, as the parameter is true only while the bite lasts.
        game.Host.RunFrames(1);
        Assert.True(animator.GetBool(Player.BiteParameter));
    }

    [Fact]
    public void Mashing_bite_while_turning_never_jams_the_bite_or_the_turn()
    {
        using var game = new MinigameFixture();
        game.Start();
        game.Host.RunFrames(5);
        var renderer = game.Raptor.GetComponent<Havocbox.Platform.Rendering.SpriteRenderer>()!;
        var facedRight = renderer.FlipX;
        // FlipX is true when the raptor faces right, so the key picked here is the one that forces
        // a turn.
        game.Input.PressKey(facedRight ? Key.A : Key.D);
        for (var i = 0; i < 90; i++)
        {
            // A new bite is asked for on each of the 90 frames, so the requests fall before,
            // during and after the turn.
            game.Input.TapKey(Key.X);
            game.Host.Step();
        }
        game.Input.ReleaseKey(facedRight ? Key.A : Key.D);
        // The last bite gets time to finish before its parameter is expected to be false.
        game.Host.RunSeconds(0.5f);
        Assert.NotEqual(facedRight, renderer.FlipX);
        var animator = game.Raptor.GetComponent<Havocbox.Platform.Animation.Animator>()!;
        Assert.False(animator.GetBool(Player.BiteParameter));

        // A clear flag does not prove that biting still works, so a worker is set at the bite
        // point as it lies after the turn and must be eaten.
        var worker = game.SpawnWorker(game.Raptor._chompNode!.Transform.Position.X);
        worker.GetComponent<Raptor_Game.Worker>()!.Enabled = false;
        game.Input.TapKey(Key.X);
        game.Host.RunSeconds(0.4f);
        Assert.True(worker.IsDestroyed);
    }

    [Fact]
    public void The_start_card_s_lines_all_stand_above_the_waiting_raptor()
    {
        // The game is not started here, since the card shows only while the raptor waits.
        using var game = new MinigameFixture();
        var sprite = game.Raptor.SceneObject.GetComponentInChildren<Havocbox.Platform.Rendering.SpriteRenderer>()!;
        // The upper edge in world units: the sprite's centre plus half its height, scaled as it is
        // drawn.
        var top = sprite.Transform.Position + new Vector3(0, sprite.Size.Y / 2f * sprite.Transform.LossyScale.Y, 0);
        var raptorTop = Havocbox.Platform.Rendering.Camera.Main!.WorldToScreenPoint(top).Y;
        var card = SceneObject.FindAll<Havocbox.Platform.UI.RectTransform>().First(r => r.Name == "Touch to start");
        foreach (var label in card.SceneObject.GetComponentsInChildren<Havocbox.Platform.UI.Label>())
        {
            var rect = label.SceneObject.GetComponent<Havocbox.Platform.UI.RectTransform>()!.ScreenRect;
            // Screen Y grows downwards, so a label above the raptor has the smaller value.
            Assert.True(rect.Bottom < raptorTop, $"'{label.Text}' (bottom {rect.Bottom}) runs across the raptor (top {raptorTop})");
        }
    }
}
