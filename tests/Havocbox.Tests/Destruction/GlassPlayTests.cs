/*
 * Plays through two kinds of glass in the sandbox game: panes cut into shards that can break
 * again, and a mirror that cracks and then vanishes. Each test starts the game through
 * SandboxFixture and picks its glass out of that scene. Breaking a window fills Shards, whose
 * outlines are checked with Area and IsConvexCounterClockwise; the Voronoi geometry tests use the
 * same two helpers. Knock drives a ball into one shard at an exact speed.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Tests.Sandbox;

namespace Havocbox.Tests.Destruction;

/// <summary>Windows fracture into Voronoi shards that break again; the mirror cracks and then goes.</summary>
public sealed class GlassPlayTests
{
    [Fact]
    public void A_bullet_through_a_window_cuts_it_into_convex_shards_that_fall_and_break_again_into_splinters()
    {
        using var game = new SandboxFixture();
        var window = SceneObject.FindAll<BreakableSurface>().First(s => s.Name == "Window");
        Assert.True(window.Rigidbody!.Mass > 1f);
        game.SelectWeapon("Guns", "Pistol");

        game.TapAt(window.Transform.Position + new Vector3(0, 0.2f, 0.3f));
        game.Host.RunUntil(() => window.broken, "the window to break", maxFrames: 60);

        var shards = window.Shards;
        Assert.InRange(shards.Count, 2, 10);
        foreach (var shard in shards)
        {
            Assert.True(shard.Polygon.Count >= 3);
            Assert.True(IsConvexCounterClockwise(shard.Polygon), "a shard's outline is not convex");
            // A corner has one vertex on the front and one on the back, and each side has four of
            // its own, which makes 6 a corner.
            Assert.Equal(6 * shard.Polygon.Count, shard.MeshFilter!.Mesh!.VertexCount);
            Assert.False(shard.Rigidbody!.IsKinematic);
            Assert.Equal(DestructionLayers.GlassTag, shard.SceneObject.Tag);
        }
        var area = shards.Sum(s => Area(s.Polygon));
        // The pane is 1.7 by 1.3, and the shards must add up to its area within 2 percent.
        Assert.InRange(area, 1.7f * 1.3f * 0.98f, 1.7f * 1.3f * 1.02f);
        game.Host.RunSeconds(1.5f);
        Assert.True(window.SceneObject.IsDestroyed);
        // The shards fell to the floor, and the heavy ones broke again as they landed or were hit.
        Assert.All(shards.Where(s => !s.IsDestroyed), s => Assert.True(s.Transform.Position.Y < 1f, $"a shard hangs at {s.Transform.Position.Y:F2}"));
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    public void A_small_shard_clinks_at_speed_10_and_shatters_above_it(float speed, bool shatters)
    {
        using var game = new SandboxFixture();
        var window = SceneObject.FindAll<BreakableSurface>().First(s => s.Name == "Window");
        window.Break(window.Transform.Position, Vector3.Zero, 0, 0, false);
        game.Host.RunFrames(10);
        var shard = window.Shards.OrderBy(s => s.Rigidbody!.Mass).First();
        // A fixed mass leaves the outcome to the speed, however the pane was cut.
        shard.Rigidbody!.Mass = 0.5f;
        var splinters = GlobalGlassShatter._glassShatter!;
        // The splinter effect is shared and the window's own break may have used it, so it is
        // emptied before the knock is judged.
        splinters.Clear();
        splinters.Stop();

        Knock(shard, speed);
        game.Host.RunFrames(8);

        Assert.Equal(shatters, shard.SceneObject.IsDestroyQueued || shard.IsDestroyed);
        Assert.Equal(shatters, splinters.IsPlaying || splinters.ParticleCount > 0);
    }

    [Fact]
    public void The_mirror_cracks_where_it_is_hit_and_goes_when_its_hit_points_run_out()
    {
        using var game = new SandboxFixture();
        var mirror = SceneObject.FindAll<RigidGlass>().Single();
        var whole = mirror.GetComponent<MeshFilter>()!.Mesh!;
        // Copied, because the mesh's own colours would change along with any wrong write to the
        // shared mesh, and the comparison would see nothing.
        var wholeColours = whole.Colours.ToArray();
        var corner = mirror.Transform.TransformPoint(whole.Vertices[0]);

        mirror.GlassHit(corner, 4f);
        Assert.Equal(6f, mirror.hp);
        // The first crack gives the mirror a mesh of its own; the one it showed until then, shared, stays whole.
        var mesh = mirror.GetComponent<MeshFilter>()!.Mesh!;
        Assert.NotSame(whole, mesh);
        Assert.Equal(wholeColours, whole.Colours);
        Assert.Equal(1f, mesh.Colours[0].R);
        Assert.All(mesh.Colours, c => Assert.Equal(1f, c.B));
        var far = mesh.Colours.Where((c, i) => Vector3.Distance(mirror.Transform.TransformPoint(mesh.Vertices[i]), corner) > 0.5f);
        Assert.All(far, c => Assert.Equal(0f, c.R));
        // No other piece of glass shares the cracks.
        Assert.NotSame(mesh, SceneObject.FindAll<MeshFilter>().First(f => f.Name == "Window").Mesh);

        mirror.GlassHit(corner, -20f);
        Assert.Equal(6f, mirror.hp);
        // This brings the hit points to exactly 0 and the mirror still stands; the next hit takes
        // them below 0 and it goes. The hit after that must not throw out a second lot of bits.
        mirror.GlassHit(corner, 6f);
        Assert.False(mirror.SceneObject.IsDestroyQueued);
        mirror.GlassHit(corner, 0.01f);
        mirror.GlassHit(corner, 5f);
        Assert.True(mirror.SceneObject.IsDestroyQueued);
        Assert.Single(SceneObject.FindAll<Havocbox.Platform.Particles.ParticleEffect>(), e => e.Name == "Glass bits");
    }

    /// <summary>
    /// Starts a small ball 0.3 above the mean of the shard's corners. The shard is held still as a
    /// kinematic body and the ball has no gravity, so they meet at the ball's own speed, on which
    /// the rows 10 and 10.01 depend. Continuous detection keeps the ball from passing through the
    /// thin glass between steps.
    /// </summary>
    private static void Knock(BreakableSurface shard, float speed)
    {
        var ball = new SceneObject("Knocker");
        ball.Transform.Position = shard.Transform.TransformPoint(new Vector3(Centroid(shard.Polygon), 0)) + new Vector3(0, 0.3f, 0);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.05f);
        ball.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.2f;
            b.UseGravity = false;
            b.CollisionDetection = CollisionDetectionMode.Continuous;
        });
        shard.Rigidbody!.IsKinematic = true;
        shard.Rigidbody.Velocity = Vector3.Zero;
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0, -speed, 0);
    }

    private static Vector2 Centroid(List<Vector2> polygon) => polygon.Aggregate(Vector2.Zero, (a, b) => a + b) / polygon.Count;

    /// <summary>
    /// Sums the cross products of neighbouring corners and halves them. The result is signed,
    /// positive for counter-clockwise: each side of the square from (−1, −1) to (1, 1) adds 2,
    /// which gives 8 / 2 = 4. Fewer than three points give 0.
    /// </summary>
    internal static float Area(IReadOnlyList<Vector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice / 2f;
    }

    /// <summary>
    /// Compares each side with the next and fails on a clockwise turn. A straight or zero-length
    /// step passes, with 1e-5 allowed for rounding. Fewer than three points pass too, so callers
    /// check the count or the area first.
    /// </summary>
    internal static bool IsConvexCounterClockwise(IReadOnlyList<Vector2> polygon)
    {
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var c = polygon[(i + 2) % polygon.Count];
            if ((b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X) < -1e-5f)
                return false;
        }
        return true;
    }
}
