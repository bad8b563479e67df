/*
 * Pins down the order of component hooks and what happens to it when objects are disabled,
 * destroyed or throw. Recorder appends each hook to the shared Calls list, and every Case pairs a
 * script that drives a HeadlessHost with the exact sequence expected. Hooks_run_in_lifecycle_order
 * clears the list, runs the script and compares the joined text. Separate tests check that a
 * throwing component does not stop the others and that destruction waits for the end of the frame.
 */
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Services;

namespace Havocbox.Platform.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Shared by all recorders and tests of the class, so a test that reads it must clear it first.
    /// </summary>
    private static readonly List<string> Calls = [];

    /// <summary>Writes every hook it receives, prefixed with its object's name.</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Lets a script act from inside the update phase; it runs after Update has been noted, so
        /// its effects come later in the list.
        /// </summary>
        public Action<Recorder>? OnUpdateAction;

        private void Note(string hook) => Calls.Add($"{Name}.{hook}");
        protected internal override void OnCreate() => Note("Create");
        protected internal override void OnEnable() => Note("Enable");
        protected internal override void OnStart() => Note("Start");
        protected internal override void OnFixedUpdate() => Note("Fixed");
        protected internal override void OnUpdate()
        {
            Note("Update");
            OnUpdateAction?.Invoke(this);
        }
        protected internal override void OnLateUpdate() => Note("Late");
        protected internal override void OnDisable() => Note("Disable");
        protected internal override void OnDestroy() => Note("Destroy");
        protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
        protected internal override void OnApplicationQuit() => Note("Quit");
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    public sealed record Case(string Name, Action<HeadlessHost> Script, string Expected)
    {
        /// <summary>
        /// Shows the readable case name in the test results instead of the record's full contents.
        /// </summary>
        public override string ToString() => Name;
    }

    // Frames run at 1/50 s, so every frame holds exactly one fixed step.
    public static TheoryData<Case> Cases => new()
    {
        new Case("object made between frames, two frames",
            host =>
            {
                new SceneObject("a").AddComponent<Recorder>();
                host.RunFrames(2);
            },
            "a.Create a.Enable a.Start a.Fixed a.Update a.Late a.Fixed a.Update a.Late"),
        new Case("component disabled and enabled again between frames",
            host =>
            {
                var r = new SceneObject("a").AddComponent<Recorder>();
                host.RunFrames(1);
                // The frame run while disabled leaves no hooks besides Disable, and enabling again
                // does not repeat Create or Start.
                r.Enabled = false;
                host.RunFrames(1);
                r.Enabled = true;
                host.RunFrames(1);
            },
            "a.Create a.Enable a.Start a.Fixed a.Update a.Late a.Disable a.Enable a.Fixed a.Update a.Late"),
        new Case("object made inactive is created when first activated",
            host =>
            {
                var o = new SceneObject("a");
                // Deactivated before the component is added, so Create is held back. The first
                // frame therefore records nothing, and the whole sequence starts with
                // SetActive(true).
                o.SetActive(false);
                o.AddComponent<Recorder>();
                host.RunFrames(1);
                o.SetActive(true);
                host.RunFrames(1);
            },
            "a.Create a.Enable a.Start a.Fixed a.Update a.Late"),
        new Case("object made during an update starts at the next phase, not half-way through this frame",
            host =>
            {
                new SceneObject("a").AddComponent<Recorder>(r => r.OnUpdateAction = self =>
                {
                    // Only frame 0 spawns, otherwise the second update would add another b. Create
                    // and Enable run at once inside a's update, but b gets no Late in that frame;
                    // its Start comes before the Fixed of the next one.
                    if (Time.FrameCount == 0)
                        new SceneObject("b").AddComponent<Recorder>();
                });
                host.RunFrames(2);
            },
            "a.Create a.Enable a.Start a.Fixed a.Update b.Create b.Enable a.Late b.Start a.Fixed b.Fixed a.Update b.Update a.Late b.Late"),
        new Case("object destroyed mid-frame finishes the frame and goes at its end",
            host =>
            {
                // Destroy only marks the object here: a.Late still runs, then Disable and Destroy
                // follow. The second frame finds nothing left to call.
                new SceneObject("a").AddComponent<Recorder>(r => r.OnUpdateAction = self => Component.Destroy(self.SceneObject));
                host.RunFrames(2);
            },
            "a.Create a.Enable a.Start a.Fixed a.Update a.Late a.Disable a.Destroy"),
        new Case("deactivating a parent disables the children, reactivating enables them",
            host =>
            {
                var parent = new SceneObject("p");
                new SceneObject("c", parent.Transform).AddComponent<Recorder>();
                host.RunFrames(1);
                // No frame runs between the two calls, so the expected Disable and Enable show
                // that activation changes reach children immediately.
                parent.SetActive(false);
                parent.SetActive(true);
            },
            "c.Create c.Enable c.Start c.Fixed c.Update c.Late c.Disable c.Enable"),
        new Case("pause, resume and quit reach enabled components only",
            host =>
            {
                new SceneObject("a").AddComponent<Recorder>();
                // Disabled in the setup callback, b is still created but never enabled, which
                // keeps it out of the pause, resume and quit calls. No frame runs, so neither
                // object gets Start.
                new SceneObject("b").AddComponent<Recorder>(r => r.Enabled = false);
                host.Engine.Pause(true);
                host.Engine.Pause(false);
                host.Engine.NotifyQuit();
            },
            "a.Create a.Enable b.Create a.Pause a.Resume a.Quit"),
        new Case("a never-activated component is neither disabled nor destroyed",
            host =>
            {
                var o = new SceneObject("a");
                o.SetActive(false);
                o.AddComponent<Recorder>();
                // The object was inactive before its component was added, so Create never ran and
                // there is nothing for Disable or Destroy to undo.
                SceneObject.Destroy(o);
                host.RunFrames(1);
            },
            ""),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_run_in_lifecycle_order(Case testCase)
    {
        Calls.Clear();
        // At the host's default of 60 frames a second some frames would hold no fixed step, and
        // the expected sequences would no longer match.
        using var host = new HeadlessHost(frameTime: 0.02f);
        testCase.Script(host);
        Assert.Equal(testCase.Expected, string.Join(' ', Calls));
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void An_exception_in_one_component_is_logged_with_its_names_and_the_others_still_run()
    {
        Calls.Clear();
        var log = new MemoryLogSink();
        // Log is global, so the sink is removed in the finally block even when an assertion fails.
        Log.AddSink(log);
        try
        {
            using var host = new HeadlessHost();
            new SceneObject("crate").AddComponent<Thrower>();
            // Added after the thrower, so three updates in three frames show that the exception
            // did not cut the update phase short.
            new SceneObject("a").AddComponent<Recorder>();
            host.RunFrames(3);
            Assert.Equal(3, Calls.Count(c => c == "a.Update"));
            Assert.True(log.Contains(LogLevel.Error, "Update of Thrower on 'crate' failed"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_destroyed_object_stays_findable_until_the_end_of_its_frame()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("target").AddComponent<Recorder>();
        // Null until the killer has acted, which separates "not run yet" from "looked and did not
        // find it".
        bool? foundAfterDestroy = null;
        new SceneObject("killer").AddComponent<Recorder>(r => r.OnUpdateAction = _ =>
        {
            if (foundAfterDestroy != null)
                return;
            SceneObject.Destroy(target.SceneObject);
            // Searches in the same update that called Destroy, when the target must still be
            // listed. The removal happens at the end of the frame, so the checks after
            // RunFrames(1) already see it gone.
            foundAfterDestroy = SceneObject.FindAll<Recorder>().Contains(target);
        });
        host.RunFrames(1);
        Assert.True(foundAfterDestroy);
        Assert.True(target.SceneObject.IsDestroyed);
        Assert.DoesNotContain(target, SceneObject.FindAll<Recorder>());
    }
}
