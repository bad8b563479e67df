/*
 * Runs the sandbox and checks what destruction leaves behind: loose pieces from broken props,
 * chains of explosions, fire on wood and the limit on debris. The first class shoots props and
 * follows them until they have broken; the second puts embers on a chair and overfills the debris
 * budget, then clears both with the Reset button. Breaking is spread over frames through
 * BreakQueue, so the tests wait for a state or a time before they count pieces.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Tests.Sandbox;

namespace Havocbox.Tests.Destruction;

/// <summary>The sandbox as a player meets it: props hit by weapons break into loose pieces, explosive props chain.</summary>
public sealed class BreakingPropsPlayTests
{
    [Fact]
    public void A_rocket_into_the_bottle_shelf_breaks_bottles_into_pieces_with_bodies_that_fall()
    {
        using var game = new SandboxFixture();
        // Height picks out the bottles on the shelf. The list is made before the shot and goes on
        // holding the bottles that break and are switched off.
        var shelfBottles = SceneObject.FindAll<Breakable>().Where(b => b.Name == "Bottle" && b.Transform.Position.Y > 1.4f).ToList();
        game.SelectWeapon("Explosives", "Rocket launcher");

        game.TapAt(shelfBottles[shelfBottles.Count / 2].Transform.Position);
        // Single also checks that the tap launched exactly one rocket.
        var rocket = game.Weapons.ActiveWeaponsInScene.OfType<ProjectileExplosiveImpact>().Single();
        game.Host.RunUntil(() => rocket.HasExploded, "the rocket to explode", maxFrames: 120);
        // A blast that breaks a whole shelf swaps the bottles for their pieces a few dozen pieces a frame.
        game.Host.RunUntil(() => BreakQueue.instance!.Waiting == 0, "every broken prop to come apart", maxFrames: 60);
        game.Host.RunFrames(2);

        var broken = shelfBottles.Where(b => b.broken).ToList();
        Assert.True(broken.Count >= 5, $"only {broken.Count} bottles broke");
        var pieces = new List<RigidBody>();
        foreach (var bottle in broken)
        {
            // A broken bottle is switched off, not destroyed, and its pieces hang below
            // BrokenCopy.
            Assert.False(bottle.SceneObject.ActiveSelf);
            var own = bottle.BrokenCopy!.GetComponentsInChildren<RigidBody>();
            Assert.InRange(own.Count, 4, 8);
            Assert.All(own, p => Assert.NotNull(p.GetComponent<MeshCollider>()));
            pieces.AddRange(own);
        }
        // The pieces fly from the blast instead of hanging where the bottles stood.
        var thrown = pieces.Count(p => p.Velocity.Length() > 1f);
        Assert.True(thrown > pieces.Count / 2, $"only {thrown} of {pieces.Count} pieces were thrown");
    }

    [Fact]
    public void One_pistol_shot_sets_off_the_whole_row_of_explosive_props_within_a_frame_of_each_other()
    {
        using var game = new SandboxFixture();
        var row = SceneObject.FindAll<Breakable>().Where(b => b._explosive).ToList();
        Assert.Equal(5, row.Count);
        var brokeAt = new Dictionary<Breakable, int>();
        game.SelectWeapon("Guns", "Pistol");

        // The prop at the end of the row, with the lowest z, is shot, so the explosion has to
        // travel the whole length.
        game.TapAt(row.OrderBy(b => b.Transform.Position.Z).First().Transform.Position + new Vector3(0, 0.1f, 0));
        // The condition also records: it notes the frame in which each prop is first seen broken,
        // and ContainsKey keeps later frames from overwriting it.
        game.Host.RunUntil(() =>
        {
            foreach (var b in row)
                if (b.broken && !brokeAt.ContainsKey(b))
                    brokeAt[b] = Time.FrameCount;
            return brokeAt.Count == row.Count;
        }, "every explosive prop to go off", maxFrames: 120);

        // All five within one frame step; a chain that passed on one prop per frame would give a
        // spread of 4.
        Assert.InRange(brokeAt.Values.Max() - brokeAt.Values.Min(), 0, 1);
    }
}

/// <summary>Fire and the debris budget in the running sandbox.</summary>
public sealed class FireAndDebrisPlayTests
{
    [Fact]
    public void Embers_thrown_onto_a_wooden_chair_set_it_alight()
    {
        using var game = new SandboxFixture();
        var chair = SceneObject.FindAll<ObjectProperties>().First(p => p.Name == "Chair");
        // The embers come straight from the pool and are placed 0.9 above the chair, so no weapon
        // is involved.
        var embers = ObjectPoolManager.instance!.GetPoolable(DestructionEffects.Embers);
        embers.Transform.Position = chair.Transform.Position + new Vector3(0, 0.9f, 0);

        game.Host.RunUntil(() => chair.ignited, "the chair to catch fire", maxFrames: 120);

        var fire = chair.fireEffect!;
        // The fire hangs below the active room, so it goes when the reset removes the room. The
        // 1.0001 allows for rounding at a distance of exactly 1.
        Assert.Same(RoomController.instance!.GetActiveRoom()!.Transform, fire.Transform.Parent);
        Assert.True(Vector3.Distance(fire.Transform.Position, chair.Transform.Position) <= 1.0001f);
        // A reset takes the fire with the room.
        game.ClickButton("Reset");
        game.Host.RunFrames(1);
        Assert.True(fire.IsDestroyed);
    }

    [Fact]
    public void Past_the_budget_the_oldest_resting_pieces_out_of_the_middle_of_the_view_shrink_away_and_a_reset_clears_the_rest()
    {
        using var game = new SandboxFixture();
        var budget = DebrisBudget.instance!;
        // Lowered so that one blast on the shelf, which must make more than 100 pieces, goes well
        // past it.
        budget.maxPieces = 40;
        game.SelectWeapon("Explosives", "Rocket launcher");
        game.TapAt(SceneObject.FindAll<Breakable>().First(b => b.Name == "Bottle" && b.Transform.Position.Y > 1.9f).Transform.Position);
        game.Host.RunSeconds(1f);
        var made = budget.Count;
        Assert.True(made > 100, $"only {made} pieces");

        game.Host.RunSeconds(4f);

        var left = SceneObject.FindAll<BrokenPiece>();
        Assert.True(left.Count < made * 3 / 4, $"{left.Count} of {made} pieces left");
        var camera = game.Camera;
        // Passes over as many pieces as the budget allows and counts those after them that rest
        // outside the middle of the 1280 by 720 view, which spans x 320..960 and y 180..540. At x
        // 1000 the share is 0.78, which is 0.28 from the centre and so outside. A piece rests if
        // it has no body or moves slower than 0.2.
        var spared = left.Skip(budget.maxPieces).Where(p =>
        {
            var s = camera.WorldToScreenPoint(p.Transform.Position);
            return MathF.Abs(s.X / 1280f - 0.5f) > 0.25f || MathF.Abs(s.Y / 720f - 0.5f) > 0.25f;
        }).Count(p => p.GetComponent<RigidBody>() is not { } body || body.Velocity.Length() < 0.2f);
        // A few are tolerated, so the check does not depend on each single piece having shrunk
        // away by now.
        Assert.True(spared < 10, $"{spared} resting pieces past the budget were kept out of the middle of the view");

        game.ClickButton("Reset");
        game.Host.RunFrames(1);
        Assert.Equal(0, budget.Count);
    }
}
