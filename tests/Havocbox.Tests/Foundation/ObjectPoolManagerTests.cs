/*
 * Exercises the manager that keeps reusable copies of scene objects in pools, one pool per
 * template. Setup gives each test a new host and a manager that lists one template and has not
 * been told about the other; the tests take copies with GetPoolable and give them back through
 * Repool, ReturnAll or TryPool. The host is stepped by hand in between, because destruction, scene
 * loads and particle effects are checked only after frames have run.
 */
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Particles;

namespace Havocbox.Tests.Foundation;

public sealed class ObjectPoolManagerTests
{
    /// <summary>
    /// The capacities differ, 4 and 3, so the child count under the manager tells which pools have
    /// been filled: 4 means the listed one alone, 7 means both.
    /// </summary>
    private static (HeadlessHost Host, ObjectPoolManager Manager, Poolable Listed, Poolable Unlisted) Setup()
    {
        var host = new HeadlessHost();
        var listed = SceneObject.CreateTemplate("Explosion").AddComponent<Poolable>(p => p.initialPoolCapacity = 4);
        var unlisted = SceneObject.CreateTemplate("Bullet").AddComponent<Poolable>(p => p.initialPoolCapacity = 3);
        var manager = new SceneObject("Pools").AddComponent<ObjectPoolManager>(m => m.poolables = [listed]);
        host.RunFrames(1);
        return (host, manager, listed, unlisted);
    }

    [Fact]
    public void Listed_templates_are_pooled_up_front_and_others_on_first_use()
    {
        var (host, manager, listed, unlisted) = Setup();
        using var _ = host;
        Assert.Equal(4, manager.Transform.ChildCount);

        var bullet = manager.GetPoolable(unlisted);

        Assert.Equal(4 + 3, manager.Transform.ChildCount);
        Assert.True(bullet.SceneObject.ActiveInHierarchy);
        Assert.Same(manager.Transform, bullet.Transform.Parent);
        Assert.NotNull(bullet.pool);
        Assert.Same(manager.Transform, manager.GetPoolable(listed).Transform.Parent);
    }

    [Fact]
    public void A_repooled_copy_is_handed_out_again_and_survives_a_scene_load()
    {
        var (host, manager, listed, _) = Setup();
        using var __ = host;
        host.Engine.Scenes.Register("Next", _ => { });
        var explosion = manager.GetPoolable(listed);
        var placed = new SceneObject("room");
        explosion.Transform.SetParent(placed.Transform);

        explosion.Repool();
        Assert.False(explosion.SceneObject.ActiveSelf);
        Assert.Same(manager.Transform, explosion.Transform.Parent);
        // Three other copies are idle at this point, so getting this one back shows that the last
        // copy returned is the first handed out.
        Assert.Same(explosion, manager.GetPoolable(listed));

        host.Engine.Scenes.LoadScene("Next");
        host.RunFrames(1);
        Assert.False(explosion.SceneObject.IsDestroyed);
        Assert.Same(manager, ObjectPoolManager.instance);
    }

    [Fact]
    public void A_copy_switched_off_behind_the_pool_is_handed_out_again_instead_of_a_new_copy()
    {
        var (host, manager, listed, _) = Setup();
        using var _ = host;
        var taken = Enumerable.Range(0, 4).Select(_ => manager.GetPoolable(listed)).ToList();
        // All 4 copies are out and this one is switched off without Repool, so the pool has to
        // find the inactive copy itself; growing instead would push the child count past 4.
        taken[2].SceneObject.SetActive(false);

        var next = manager.GetPoolable(listed);

        Assert.Same(taken[2], next);
        Assert.True(next.SceneObject.ActiveSelf);
        Assert.Equal(4, manager.Transform.ChildCount);
    }

    [Fact]
    public void Returning_all_brings_every_copy_back_under_the_manager_and_a_destroyed_copy_is_forgotten()
    {
        var (host, manager, listed, _) = Setup();
        using var _ = host;
        var room = new SceneObject("room");
        var taken = Enumerable.Range(0, 3).Select(_ => manager.GetPoolable(listed)).ToList();
        taken[0].Transform.SetParent(room.Transform);
        SceneObject.Destroy(taken[1].SceneObject);
        host.RunFrames(1);

        manager.ReturnAll();
        // Had ReturnAll left the first copy under the room, it would be destroyed here along with
        // its parent.
        SceneObject.Destroy(room);
        host.RunFrames(1);

        Assert.False(taken[0].SceneObject.IsDestroyed);
        Assert.Same(manager.Transform, taken[0].Transform.Parent);
        // One of the 4 copies was destroyed, which leaves 3, so the fourth request can only be met
        // by a newly made copy.
        var handedOut = Enumerable.Range(0, 4).Select(_ => manager.GetPoolable(listed)).ToList();
        Assert.DoesNotContain(handedOut, p => p.SceneObject.IsDestroyed);
        Assert.Contains(taken[0], handedOut);
    }

    [Fact]
    public void Try_pool_and_try_get_fall_back_to_destroy_and_copy_without_a_pool()
    {
        var (host, manager, listed, _) = Setup();
        using var _ = host;
        var pooled = Poolable.TryGetPoolable(listed.SceneObject);
        Assert.Same(manager.Transform, pooled.Transform.Parent);
        Poolable.TryPool(pooled);
        Assert.False(pooled.ActiveSelf);

        var plain = new SceneObject("debris");
        Poolable.TryPool(plain);
        host.RunFrames(1);
        Assert.True(plain.IsDestroyed);

        // With the manager gone there is no pool to draw from, so the copy comes back without a
        // parent and with a null pool.
        SceneObject.Destroy(manager.SceneObject);
        host.RunFrames(1);
        var copy = Poolable.TryGetPoolable(listed.SceneObject);
        Assert.Null(copy.Transform.Parent);
        Assert.Null(copy.GetComponent<Poolable>()!.pool);
    }

    [Fact]
    public void A_pooled_effect_goes_back_inactive_in_the_frame_its_last_particle_dies_and_one_without_an_effect_stays_out()
    {
        var (host, manager, _, unlisted) = Setup();
        using var _ = host;
        var spark = SceneObject.CreateTemplate("Spark");
        spark.AddComponent<ParticleEffect>(e =>
        {
            e.Looping = false;
            e.Duration = 0.05f;
            e.RateOverTime = 0;
            e.Bursts = [new ParticleBurst(0f, 5)];
            e.StartLifetime = 0.2f;
        });
        var template = spark.AddComponent<Poolable>(p => p.initialPoolCapacity = 1);
        var effect = manager.GetPoolable(template);
        var plain = manager.GetPoolable(unlisted);
        var particles = effect.GetComponent<ParticleEffect>()!;
        host.RunUntil(() => particles.ParticleCount > 0, "the burst");

        var framesAlive = host.RunUntil(() => particles.ParticleCount == 0, "the last particle to die");

        Assert.InRange(framesAlive, 1, 20);
        // No frame runs between the particle count reaching zero and this check, so the return
        // must have happened within that same frame.
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Same(effect, manager.GetPoolable(template));
        host.RunSeconds(1f);
        Assert.True(plain.SceneObject.ActiveSelf);
    }
}
