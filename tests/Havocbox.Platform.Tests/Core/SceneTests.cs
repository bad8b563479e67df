/*
 * Checks scene loading through SceneManager and the searches over loaded objects. Register
 * supplies two small scenes whose builders create Marker components, and the tests load them by
 * name or index. LoadSceneImmediate switches within the call, whereas LoadScene takes effect after
 * a frame has run, so tests run one before looking. Marker counts destructions, and persistent
 * objects are checked in PersistentScene.
 */
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Scenes;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Tests.Core;

public sealed class SceneTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Static, so it adds up across tests; a test that relies on the number resets it first.
        /// </summary>
        public static int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    private static void Register(SceneManager scenes)
    {
        // The order of registration sets the build index: Menu is 0 and Havocbox is 1.
        scenes.Register("Menu", _ => new SceneObject("menu root").AddComponent<Marker>());
        scenes.Register("Havocbox", _ =>
        {
            var room = new SceneObject("room");
            new SceneObject("prop", room.Transform).AddComponent<Marker>();
        });
    }

    private sealed class Survivor : Component
    {
        /// <summary>
        /// Moves its own root to the persistent scene while the scene's roots are still being
        /// brought to life, which changes the set of roots during that pass.
        /// </summary>
        protected internal override void OnCreate() => SceneObject.DontDestroyOnLoad(SceneObject);
    }

    private sealed class Created : Component
    {
        public bool Alive;
        protected internal override void OnCreate() => Alive = true;
    }

    [Fact]
    public void Roots_that_mark_themselves_to_survive_as_they_come_alive_do_not_keep_the_next_roots_from_coming_alive()
    {
        using var host = new HeadlessHost();
        var made = new List<Created>();
        host.Engine.Scenes.Register("Shell", _ =>
        {
            // Survivors and controllers alternate, so a pass that skipped the root after each one
            // moved away would leave a controller without its OnCreate.
            for (var i = 0; i < 3; i++)
            {
                new SceneObject($"service {i}").AddComponent<Survivor>();
                made.Add(new SceneObject($"controller {i}").AddComponent<Created>());
            }
        });

        host.Engine.Scenes.LoadSceneImmediate("Shell");

        Assert.All(made, c => Assert.True(c.Alive, c.Name));
        Assert.Equal(3, host.Engine.Scenes.PersistentScene.Roots.Count);
    }

    [Fact]
    public void A_load_replaces_the_scene_after_the_frame_and_keeps_survivors()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        Register(scenes);
        var notices = new List<string>();
        scenes.SceneLoaded += s => notices.Add("loaded " + s.Name);
        scenes.ActiveSceneChanged += (from, to) => notices.Add($"active {from.Name}->{to.Name}");
        scenes.LoadSceneImmediate("Menu");
        var survivor = new SceneObject("audio");
        SceneObject.DontDestroyOnLoad(survivor);
        // Reset after Menu is loaded, so the count of 1 below comes from the menu root alone.
        Marker.Destroyed = 0;

        scenes.LoadScene("Havocbox");
        // The request is only queued at this point; the old scene stays active until the frame has
        // run.
        Assert.Equal("Menu", scenes.ActiveScene.Name);
        host.RunFrames(1);

        Assert.Equal("Havocbox", scenes.ActiveScene.Name);
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
        Assert.Equal(1, Marker.Destroyed);
        Assert.Single(SceneObject.FindAll<Marker>());
        Assert.False(survivor.IsDestroyed);
        Assert.Same(scenes.PersistentScene, survivor.Scene);
        // ActiveSceneChanged comes before SceneLoaded for each load. The first entry names Start,
        // the scene that is active before anything is loaded.
        Assert.Equal(["active Start->Menu", "loaded Menu", "active Menu->Havocbox", "loaded Havocbox"], notices);
    }

    [Fact]
    public void Reloading_the_active_scene_by_index_builds_it_afresh()
    {
        using var host = new HeadlessHost();
        Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadSceneImmediate("Havocbox");
        var before = SceneObject.FindFirst<Marker>();
        // Asking for the scene that is already active is not a no-op: the old objects are
        // destroyed and the builder runs again.
        host.Engine.Scenes.LoadScene(host.Engine.Scenes.ActiveScene.BuildIndex);
        host.RunFrames(1);
        var after = SceneObject.FindFirst<Marker>();
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.True(before!.IsDestroyed);
    }

    [ExpectsLoggedErrors]
    [Theory]
    [InlineData("Nowhere", "Scene 'Nowhere' couldn't be loaded")]
    [InlineData("7", "build index 7 couldn't be loaded")]
    public void An_unknown_scene_is_logged_and_nothing_changes(string target, string logged)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = new HeadlessHost();
            Register(host.Engine.Scenes);
            host.Engine.Scenes.LoadSceneImmediate("Menu");
            // Numeric text selects the overload that takes an index. Two scenes are registered, so
            // 7 is out of range; both overloads must log an error and leave Menu active.
            if (int.TryParse(target, out var index))
                host.Engine.Scenes.LoadScene(index);
            else
                host.Engine.Scenes.LoadScene(target);
            host.RunFrames(1);
            Assert.Equal("Menu", host.Engine.Scenes.ActiveScene.Name);
            Assert.True(log.Contains(LogLevel.Error, logged));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Finding_covers_loaded_scenes_and_inactive_objects_only_when_asked()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("shelf");
        var hidden = new SceneObject("hidden", parent.Transform).AddComponent<Marker>();
        new SceneObject("shown", parent.Transform).AddComponent<Marker>();
        // Deactivated after the component was added, so hidden comes first among the children but
        // is inactive.
        hidden.SceneObject.SetActive(false);
        SceneObject.CreateTemplate("template").AddComponent<Marker>();

        Assert.Single(SceneObject.FindAll<Marker>());
        // Hidden and shown make two; the template's Marker is left out even when inactive objects
        // are included.
        Assert.Equal(2, SceneObject.FindAll<Marker>(includeInactive: true).Count);
        Assert.NotSame(hidden, parent.GetComponentInChildren<Marker>());
        // The search upwards begins at the object itself, which holds the Marker. Without
        // includeInactive it is passed over, and the shelf above has none, so the result is null.
        Assert.Same(hidden, hidden.SceneObject.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Null(hidden.SceneObject.GetComponentInParent<Marker>());
    }
}
