/*
 * Plays the sandbox headlessly through SandboxFixture and checks that shots get where the player
 * aims. The theory fires nothing: it casts camera rays through a grid of screen points, then casts
 * from the launch point to the same spots and counts what stands in between. The two facts fire
 * real weapons, step frames and follow the live "Bullet" objects that LiveBullets finds. Pooled
 * copies are reused, so these tests must tell a new round from an old one by its state and
 * position.
 */
using System.Numerics;
using Havocbox.Platform;
using Havocbox.Platform.Physics;
using Havocbox.Platform.UI;
using Xunit.Abstractions;

namespace Havocbox.Tests.Sandbox;

public sealed class ShotsReachTheirTargetTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(BarRoom.Id)]
    [InlineData(MarketRoom.Id)]
    [InlineData(SubwayRoom.Id)]
    public void From_the_launch_point_almost_every_aimed_point_of_the_room_is_in_clear_sight(int roomId)
    {
        using var game = new SandboxFixture();
        // The room is measured as seen with the weapon panels shut.
        game.ClickButton("Explosives group");
        var rooms = RoomController.instance!;
        rooms.SetActiveRoom(rooms._rooms.First(r => r.RoomId == roomId));
        game.Host.RunFrames(3);
        var launch = LaunchPoint();
        var events = EventSystem.Current;
        int aimed = 0, blocked = 0;
        var blockers = new Dictionary<string, int>();
        // Samples the centre of each 10 by 10 pixel cell of a 1280 by 720 screen: 128 columns by
        // 72 rows give 9216 points. More than 3000 of them must miss the interface and meet a
        // collider, or the share below would rest on too few.
        for (var y = 5; y < 720; y += 10)
            for (var x = 5; x < 1280; x += 10)
            {
                var point = new Vector2(x, y);
                if (events.ElementAt(point) != null)
                    continue;
                var ray = game.Camera.ScreenPointToRay(point);
                // Shots and the aim pass through triggers.
                if (!Physics.Raycast(ray.Origin, ray.Direction, out var sight, float.PositiveInfinity, LayerMask.DefaultQuery, QueryTriggerInteraction.Ignore))
                    continue;
                aimed++;
                // The second cast ends at the sighted point, so whatever lies behind that point
                // cannot count as a blocker.
                var path = sight.Point - launch;
                var length = path.Length();
                // The way is clear if the cast meets nothing, the same thing, a dummy, or
                // something within 0.02 of the end, which absorbs rounding. With a length of 8, a
                // hit at 7.99 is clear and one at 7.9 is blocked.
                if (!Physics.Raycast(launch, path / length, out var shot, length, LayerMask.DefaultQuery, QueryTriggerInteraction.Ignore)
                    || SameThing(shot, sight)
                    || shot.Distance > length - 0.02f
                    || MetADummy(shot))
                    continue;
                blocked++;
                var name = shot.Collider.Name + ">" + sight.Collider.Name;
                blockers[name] = blockers.GetValueOrDefault(name) + 1;
            }
        // The cast to float keeps the fraction; integer division would turn 50 of 5000 into 0
        // instead of 0.01.
        var share = blocked / (float)aimed;
        output.WriteLine($"{blocked} of {aimed} aimed points blocked ({share:P1}): " +
                         string.Join(", ", blockers.OrderByDescending(b => b.Value).Select(b => $"{b.Key} {b.Value}")));
        Assert.True(aimed > 3000, $"only {aimed} aimed points");
        Assert.True(share <= 0.01f, $"{share:P1} of aimed points blocked");
    }

    // A dummy is a target itself, and it falls and gets up elsewhere: a shot aimed just past one that meets it is no
    // fault of the room's layout (a dummy hidden behind furniture still counts).
    private static bool MetADummy(RaycastHit shot) => shot.Collider.CompareTag(Character.RagdollComponentTag);

    // The parts of one chair or table are one thing: a shot at the seat that meets the back first still hits the chair.
    private static bool SameThing(RaycastHit a, RaycastHit b) =>
        a.Collider == b.Collider || (a.RigidBody != null && a.RigidBody == b.RigidBody);

    /// <summary>
    /// Takes the camera rig's position with its height divided by 1.25, so a rig at height 2 gives
    /// 1.6. It needs a running fixture, because CameraController.instance must be set.
    /// </summary>
    private static Vector3 LaunchPoint()
    {
        var rig = CameraController.instance!.Transform.Position;
        return new Vector3(rig.X, rig.Y / 1.25f, rig.Z);
    }

    /// <summary>
    /// Copies waiting in the pool are still scene objects, so the active check separates rounds in
    /// flight from those put back.
    /// </summary>
    private static List<RigidBody> LiveBullets() =>
        SceneObject.FindAll<Poolable>().Where(p => p.Name == "Bullet" && p.SceneObject.ActiveInHierarchy)
            .Select(p => p.GetComponent<RigidBody>()!).ToList();

    [Fact]
    public void Every_shotgun_volley_flies_even_when_its_pellets_come_back_from_the_pool()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Guns", "Shotgun");
        var target = new Vector3(0, 1.6f, 8.8f);
        for (var volley = 1; volley <= 3; volley++)
        {
            game.TapAt(target);
            game.Host.RunFrames(2);
            // A pellet counts if it flies fast into the room, has little drag and has the
            // template's gravity setting. A reused copy that kept a changed drag or gravity from
            // its last flight, or got no speed, drops out of the count.
            var flying = LiveBullets().Count(b => b.Velocity.Z > 10f && b.Drag < 1f && b.UseGravity == BulletUsesGravity(game));
            Assert.True(flying >= 5, $"volley {volley}: only {flying} pellets in flight");
            game.Host.RunSeconds(1f);
        }
    }

    [Fact]
    public void Minigun_rounds_of_later_holds_reach_the_back_of_the_room()
    {
        using var game = new SandboxFixture();
        game.SelectWeapon("Guns", "Minigun");
        // A copy that shows up active, or jumps back towards the launch point, is a new round; it counts once it passes z = 3.
        var flying = new Dictionary<RigidBody, (float Z, bool Reached)>();
        int launched = 0, arrived = 0;
        for (var hold = 0; hold < 3; hold++)
        {
            game.Mouse.Press(game.ScreenPoint(new Vector3(0, 1.6f, 8.8f)));
            for (var frame = 0; frame < 120; frame++)
            {
                game.Host.RunFrames(1);
                // The button is let go after 91 of the 120 frames, which leaves 29 frames in which
                // rounds already fired can still arrive.
                if (frame == 90)
                    game.Mouse.Release();
                var live = LiveBullets();
                // Forgetting copies that went inactive makes their next appearance count as a
                // launch. ToList finishes the comparison before the dictionary changes.
                foreach (var gone in flying.Keys.Except(live).ToList())
                    flying.Remove(gone);
                foreach (var bullet in live)
                {
                    var z = bullet.Transform.Position.Z;
                    // A copy can go back to the pool and out again between two looks, so it is
                    // never seen inactive. A move from z = 6 to 0.5 is therefore a new round,
                    // while 6 to 5.4 is still the old one.
                    if (!flying.TryGetValue(bullet, out var seen) || z < seen.Z - 1f)
                    {
                        launched++;
                        seen = (z, false);
                    }
                    if (!seen.Reached && z > 3f)
                    {
                        arrived++;
                        seen.Reached = true;
                    }
                    // The tuple is a copy, so the new position and the flag must be stored back
                    // for the next frame's comparison.
                    flying[bullet] = (z, seen.Reached);
                }
            }
        }
        // Without this minimum, the share below would also hold when no round was seen, as 0 >= 0.
        Assert.True(launched > 40, $"only {launched} rounds seen");
        Assert.True(arrived >= launched * 0.9f, $"{arrived} of {launched} rounds passed z = 3");
    }

    private static bool BulletUsesGravity(SandboxFixture game) =>
        game.Weapons.GetWeapons().OfType<ProjectileMultishot>().First()._bulletObj!.GetComponent<RigidBody>()!.UseGravity;
}
