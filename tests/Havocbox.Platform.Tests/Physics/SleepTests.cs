/*
 * Checks that resting piles fall asleep soon, stay exactly where they are, and wake when something
 * disturbs them. Build sets up one of the named piles in a PhysicsScene that already has a floor
 * and returns its bodies in the order they were made. The tests then run the scene until the
 * bodies sleep, and either watch for drift or knock the pile with a ball. The last test uses a
 * single ball that is nudged shortly before it would sleep.
 */
using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Physics;

public sealed class SleepTests
{
    /// <summary>Piles that rest from the start: each must sleep within two seconds and then not move at all.</summary>
    public static TheoryData<string> Piles => ["stacked boxes", "row of balls", "chain of capsules"];

    /// <summary>
    /// The order of the returned list matters, because a test picks out box 21 by its index. Any
    /// name other than the first two builds the chain.
    /// </summary>
    private static List<RigidBody> Build(PhysicsScene scene, string pile)
    {
        var bodies = new List<RigidBody>();
        switch (pile)
        {
            case "stacked boxes":
                // Three layers of 3 × 3 unit boxes: layers touch exactly, while neighbours keep a
                // gap of 0.01. Box 21 has column 0, row 1 and layer 2, so it stands at (-1, 2.5,
                // 0.01).
                for (var i = 0; i < 27; i++)
                    bodies.Add(scene.Box(new Vector3(i % 3 * 1.01f - 1f, 0.5f + i / 9, i / 3 % 3 * 1.01f - 1f)));
                break;
            case "row of balls":
                for (var i = 0; i < 10; i++)
                    bodies.Add(scene.Ball(new Vector3(i * 1.01f - 5f, 0.5f, 0f)));
                break;
            default:
                RigidBody? previous = null;
                for (var i = 0; i < 11; i++)
                {
                    var link = new SceneObject("Link " + i);
                    link.Transform.Position = new Vector3(i * 0.5f - 2.5f, 0.1f, 0f);
                    link.AddComponent<CapsuleCollider>(c => { c.Radius = 0.1f; c.Height = 0.5f; c.Direction = CapsuleDirection.X; });
                    var body = link.AddComponent<RigidBody>();
                    if (previous != null)
                    {
                        // The callback captures this copy, which later rounds of the loop leave
                        // alone, whereas previous moves on to the newest link.
                        var parent = previous;
                        // The anchor is the link's left end, halfway to its neighbour: link 1 at x
                        // = -2 is joined to link 0 at -2.5 at the point -2.25.
                        link.AddComponent<CharacterJoint>(j => { j.ConnectedBody = parent; j.Anchor = new Vector3(-0.25f, 0f, 0f); });
                    }
                    bodies.Add(body);
                    previous = body;
                }
                break;
        }
        return bodies;
    }

    [Theory]
    [MemberData(nameof(Piles))]
    public void A_pile_at_rest_sleeps_within_two_seconds_and_stays_where_it_is(string pile)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var bodies = Build(scene, pile);

        scene.Host.RunUntil(() => bodies.All(b => b.IsSleeping), "the pile to sleep", maxFrames: 100);
        // ToArray reads the poses now. A lazy query would read them in the loop below and compare
        // the bodies with themselves.
        var poses = bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToArray();
        scene.Seconds(2f);

        Assert.All(bodies, b => Assert.True(b.IsSleeping));
        for (var i = 0; i < bodies.Count; i++)
        {
            // Exact equality, so even the slightest creep during sleep fails.
            Assert.Equal(poses[i].Position, bodies[i].Transform.Position);
            Assert.Equal(poses[i].Rotation, bodies[i].Transform.Rotation);
        }
    }

    [Fact]
    public void A_sleeping_pile_wakes_when_a_ball_knocks_into_it_and_sleeps_again_once_it_settled()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var bodies = Build(scene, "stacked boxes");
        scene.Host.RunUntil(() => bodies.All(b => b.IsSleeping), "the pile to sleep", maxFrames: 100);
        var struck = bodies[21].Transform.Position;

        // From x = -4 the ball's front has 2.1 to travel to the face of box 21 at -1.5. At a speed
        // of 8 that takes about 0.26 s, or 13 steps, well within the 50 frames allowed.
        var ball = scene.Ball(new Vector3(-4f, 2.8f, 0f), radius: 0.4f, mass: 5f);
        ball.Velocity = new Vector3(8f, 0f, 0f);
        scene.Host.RunUntil(() => bodies.Any(b => !b.IsSleeping), "the ball to wake the pile", maxFrames: 50);
        scene.Seconds(1f);
        Assert.True(Vector3.Distance(struck, bodies[21].Transform.Position) > 0.3f, "the box in the ball's way was knocked away");

        // Five times the first limit, since the boxes have to tumble and settle before they can
        // sleep.
        scene.Host.RunUntil(() => bodies.All(b => b.IsSleeping), "the knocked pile to sleep again", maxFrames: 500);
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("impulse")]
    [InlineData("moved up")]
    public void A_body_that_rested_a_while_still_answers_a_gentle_nudge(string nudge)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // A ball that has lain still long enough to be nearly due for sleep, rolled or lifted gently.
        var box = scene.Ball(new Vector3(0f, 0.5f, 0f));
        scene.Seconds(0.9f);
        switch (nudge)
        {
            case "velocity": box.Velocity = new Vector3(0.4f, 0f, 0f); break;
            case "impulse": box.AddForce(new Vector3(0.4f, 0f, 0f), ForceMode.VelocityChange); break;
            // The ball is left 0.3 above its resting height, so one that ignored the move would
            // hang at 0.8 instead of returning to 0.5.
            default: box.Transform.Position = new Vector3(0f, 0.8f, 0f); break;
        }
        scene.Seconds(0.5f);
        if (nudge == "moved up")
            Assert.Equal(0.5f, box.Position.Y, 0.02f);
        else
            Assert.True(box.Position.X > 0.1f, $"the nudged ball stopped at {box.Position}");
    }
}
