/*
 * Checks that an error logged by a component reaches both the host's LoggedErrors and the guard
 * that fails tests. The test calls the guard's Before and After by hand around a host run, passing
 * a method without ExpectsLoggedErrors, and expects After to throw.
 */
using Havocbox.Platform.Hosting;
using Xunit.Sdk;

namespace Havocbox.Platform.Tests.Core;

public sealed class LoggedErrorTests
{
    private sealed class ThrowsEveryFrame : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("broken every frame");
    }

    /// <summary>
    /// Marks this test itself as expecting errors, so that only the hand-driven guard objects to
    /// them.
    /// </summary>
    [ExpectsLoggedErrors]
    [Fact]
    public void A_component_that_throws_every_frame_is_reported_by_the_host_and_fails_a_test_that_does_not_expect_it()
    {
        var guard = new FailOnLoggedErrorsAttribute();
        var unmarked = typeof(LoggedErrorTests).GetMethod(nameof(Unmarked), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        guard.Before(unmarked);
        using (var host = new HeadlessHost())
        {
            new SceneObject("crate").AddComponent<ThrowsEveryFrame>();
            host.RunFrames(3);
            Assert.Contains(host.LoggedErrors, e => e.Text.Contains("broken every frame", StringComparison.Ordinal));
        }
        var failure = Assert.Throws<XunitException>(() => guard.After(unmarked));
        Assert.Contains("broken every frame", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Never called; only its reflection data is used, as a test method lacking the attribute.
    /// </summary>
    private static void Unmarked()
    {
    }
}
