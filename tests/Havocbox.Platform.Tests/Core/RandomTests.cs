/*
 * Checks that RandomSource repeats its sequence for a given seed and keeps its results within
 * their ranges. Fixed seeds make every run draw the same values.
 */
namespace Havocbox.Platform.Tests.Core;

public sealed class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 100; i++)
            Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    [Fact]
    public void Ranges_samples_and_rotations_stay_in_bounds()
    {
        var random = new RandomSource(7);
        var sawIntMax = false;
        for (var i = 0; i < 10_000; i++)
        {
            var f = random.Range(-2f, 3f);
            Assert.InRange(f, -2f, 3f);
            // The integer upper bound is exclusive: Range(0, 4) gives 0 to 3. The flag proves that
            // 3 is actually reached.
            var n = random.Range(0, 4);
            Assert.InRange(n, 0, 3);
            sawIntMax |= n == 3;
            Assert.True(random.InsideUnitSphere.LengthSquared() <= 1f);
            Assert.Equal(1f, random.OnUnitSphere.Length(), 3);
            Assert.Equal(1f, random.Rotation.Length(), 3);
        }
        Assert.True(sawIntMax);
        // Equal bounds are allowed and return that value, although the upper one is otherwise
        // exclusive.
        Assert.Equal(5, random.Range(5, 5));
    }
}
