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
        game.Host.RunSeconds(1.5f);

        var broken = shelfBottles.Where(b => b.broken).ToList();
        Assert.True(broken.Count >= 5, $"only {broken.Count} bottles broke");
        foreach (var bottle in broken)
        {
            Assert.False(bottle.SceneObject.ActiveSelf);
            var pieces = bottle.BrokenCopy!.GetComponentsInChildren<RigidBody>();
            Assert.InRange(pieces.Count, 4, 8);
            Assert.All(pieces, p => Assert.NotNull(p.GetComponent<MeshCollider>()));
        }
        // Pieces do not hang where the bottles stood: they were thrown.
        var all = broken.SelectMany(b => b.BrokenCopy!.GetComponentsInChildren<RigidBody>().Select(p => (Bottle: b, Piece: p))).ToList();
        var thrown = all.Count(x => Vector3.Distance(x.Piece.Transform.Position, x.Bottle.Transform.Position) > 0.3f);
        Assert.True(thrown > all.Count / 2, $"only {thrown} of {all.Count} pieces were thrown");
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
