/*
 * Checks the generic pool and the two template pools that hand out scene objects. The first tests
 * use a bare item class and count factory and reset calls, so they need no engine; the template
 * pools copy real scene objects and therefore run inside a headless host.
 */
using Havocbox.Platform.Hosting;

namespace Havocbox.Tests.Foundation;

public sealed class PoolTests
{
    private sealed class Item;

    [Fact]
    public void Items_are_made_on_demand_and_the_last_returned_goes_out_first()
    {
        var made = 0;
        var pool = new Pool<Item>(() => { made++; return new Item(); });
        Assert.Equal(0, made);

        var a = pool.Get();
        var b = pool.Get();
        pool.Return(a);
        pool.Return(b);
        // Returning the same item twice must not list it twice, or two later calls to Get would
        // hand one object to two users.
        pool.Return(b);

        Assert.Equal(2, made);
        Assert.Equal(2, pool.AvailableCount);
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
    }

    [Fact]
    public void Foreign_items_are_ignored_and_return_all_takes_back_what_is_out()
    {
        var resets = 0;
        var pool = new Pool<Item>(() => new Item(), _ => resets++, 3);
        pool.Return(new Item());
        Assert.Equal(3, pool.AvailableCount);

        pool.ReturnAll();
        Assert.Equal(3, pool.AvailableCount);

        var seen = new List<Item>();
        pool.Get();
        pool.Get(resetOverride: null);
        pool.ReturnAll(seen.Add);
        // The single reset comes from the plain Get: the null override skips it for the second
        // item, and ReturnAll runs seen.Add for both items in its place.
        Assert.Equal(1, resets);
        Assert.Equal(2, seen.Count);
        Assert.Equal(3, pool.AvailableCount);
    }

    [Fact]
    public void A_pool_needs_a_factory_that_makes_items()
    {
        Assert.Equal("factory", Assert.Throws<ArgumentNullException>(() => new Pool<Item>(null!)).ParamName);
        Assert.Equal("Failed to grow pool", Assert.Throws<InvalidOperationException>(() => new ExhaustedPool().Get()).Message);
    }

    /// <summary>A pool whose growth makes nothing, as a capped derived pool would.</summary>
    private sealed class ExhaustedPool() : Pool<Item>(() => new Item())
    {
        /// <summary>
        /// The new item is returned but not put among the available ones, since the base method is
        /// not called, so Get still finds nothing after growing and throws.
        /// </summary>
        protected override Item AddNewElement() => new();
    }

    private sealed class Spark : Component
    {
        public int Colour;
    }

    [Fact]
    public void Template_pools_hand_out_active_copies_and_take_them_back_inactive()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Spark");
        template.AddComponent<Spark>().Colour = 3;
        var initialised = 0;
        var pool = new AutoComponentTemplatePool<Spark>(template.GetComponent<Spark>()!, _ => initialised++, null, 2);

        Assert.Equal(2, initialised);
        var spark = pool.Get();
        Assert.True(spark.SceneObject.ActiveSelf);
        Assert.Equal(3, spark.Colour);
        Assert.Equal("Spark", spark.Name);
        pool.Return(spark);
        Assert.False(spark.SceneObject.ActiveSelf);

        var objects = new AutoSceneObjectTemplatePool(template, 1);
        var copy = objects.Get();
        Assert.True(copy.ActiveSelf);
        objects.Return(copy);
        Assert.False(copy.ActiveSelf);
    }
}
