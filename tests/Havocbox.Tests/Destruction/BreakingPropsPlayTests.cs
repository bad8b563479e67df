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
        var shelfBottles = SceneObject.FindAll<Breakable>().Where(b => b.Name == "Bottle" && b.Transform.Position.Y > 1.4f).ToList();
        game.SelectWeapon("Explosives", "Rocket launcher");

        game.TapAt(shelfBottles[shelfBottles.Count / 2].Transform.Position);
        var rocket = game.Weapons.ActiveWeaponsInScene.OfType<ProjectileExplosiveImpact>().Single();
        game.Host.RunUntil(() => rocket.HasExploded, "the rocket to explode", maxFrames: 120);
        game.Host.RunFrames(2);

        var broken = shelfBottles.Where(b => b.broken).ToList();
        Assert.True(broken.Count >= 5, $"only {broken.Count} bottles broke");
        var pieces = new List<RigidBody>();
        foreach (var bottle in broken)
        {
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

        game.TapAt(row.OrderBy(b => b.Transform.Position.Z).First().Transform.Position + new Vector3(0, 0.1f, 0));
        game.Host.RunUntil(() =>
        {
            foreach (var b in row)
                if (b.broken && !brokeAt.ContainsKey(b))
                    brokeAt[b] = Time.FrameCount;
            return brokeAt.Count == row.Count;
        }, "every explosive prop to go off", maxFrames: 120);

        Assert.InRange(brokeAt.Values.Max() - brokeAt.Values.Min(), 0, 1);
    }
}
