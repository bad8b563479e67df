/*
 * Checks the rule that a singleton component type has at most one live instance: the first copy
 * claims the static slot, a later one destroys its own scene object, and destroying the holder
 * frees the slot. Frames are run after a destruction because the tests read its effect only once
 * it has been carried out.
 */
using Havocbox.Platform.Hosting;

namespace Havocbox.Tests.Foundation;

public sealed class SingletonTests
{
    private sealed class Radio : Singleton<Radio>;

    private sealed class Clock : Singleton<Clock>;

    [Fact]
    public void The_second_copy_removes_itself_and_the_first_stays_the_instance()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("radio 1").AddComponent<Radio>();
        var second = new SceneObject("radio 2").AddComponent<Radio>();
        host.RunFrames(1);

        Assert.Same(first, Radio.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Destroying_the_instance_frees_the_place_for_a_new_one()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("radio 1").AddComponent<Radio>();
        SceneObject.Destroy(first.SceneObject);
        host.RunFrames(1);
        Assert.False(Radio.instanceExists);
        Assert.Null(Radio.instance);

        var next = new SceneObject("radio 2").AddComponent<Radio>();
        // No frame runs after AddComponent here, so the slot must be claimed while the component
        // is being added.
        Assert.Same(next, Radio.instance);
    }

    [Fact]
    public void Each_type_has_its_own_instance()
    {
        using var host = new HeadlessHost();
        var radio = new SceneObject("radio").AddComponent<Radio>();
        var clock = new SceneObject("clock").AddComponent<Clock>();
        Assert.Same(radio, Radio.instance);
        Assert.Same(clock, Clock.instance);
    }
}
