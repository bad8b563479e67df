/*
 * Checks when routines resume, what ends them and that a failure stays inside one routine. Each
 * test starts an iterator on a Host component, advances a HeadlessHost by frames or seconds, and
 * looks at what the iterator's local functions have changed. StartRoutine runs the body up to its
 * first yield at once, so counts include one step made before any frame.
 */
using System.Collections;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Routines;

namespace Havocbox.Platform.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Events = [];
    }

    private static Host MakeHost() => new SceneObject("runner").AddComponent<Host>();

    /// <summary>
    /// A scaled wait of one second at time scale 0.2 takes 1 / 0.2 = 5 real seconds, while a real
    /// wait ignores the scale and ends even at 0.
    /// </summary>
    public static TheoryData<string, float, float> TimedWaits => new()
    {
        // wait kind, time scale, real seconds until it ends
        { "scaled", 1f, 1f },
        { "scaled", 0.2f, 5f },
        { "real", 0.2f, 1f },
        { "real", 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void Timed_waits_end_after_the_right_real_time(string kind, float timeScale, float expectedRealSeconds)
    {
        using var host = new HeadlessHost();
        var owner = MakeHost();
        host.Engine.Time.TimeScale = timeScale;
        var done = false;
        owner.StartRoutine(Body());
        var frames = host.RunUntil(() => done, "the wait to end", maxFrames: 1000);
        // The host runs 60 frames a second, so 300 frames are 5 seconds. The tolerance of 0.02 is
        // slightly more than one frame.
        Assert.InRange(frames / 60f, expectedRealSeconds - 0.02f, expectedRealSeconds + 0.02f);

        IEnumerator Body()
        {
            yield return kind == "scaled" ? Wait.Seconds(1) : Wait.RealSeconds(1);
            done = true;
        }
    }

    [Fact]
    public void Frame_end_of_frame_condition_and_nested_waits_resume_in_order()
    {
        using var host = new HeadlessHost();
        var owner = MakeHost();
        var flag = false;
        owner.StartRoutine(Body());
        Assert.Equal(["start"], owner.Events);
        host.RunFrames(1);
        // Both waits end within one frame: the null yield resumes during frame 0, and the
        // end-of-frame wait at its close.
        Assert.Equal(["start", "next frame", "end of frame 0"], owner.Events);
        // Frames 1 to 3 run with the flag unset, so the condition can first hold in frame 4.
        host.RunFrames(3);
        flag = true;
        host.RunFrames(1);
        host.RunFrames(2);
        Assert.Equal(["start", "next frame", "end of frame 0", "condition at frame 4", "inner", "after inner at frame 6"], owner.Events);

        IEnumerator Body()
        {
            owner.Events.Add("start");
            yield return null;
            owner.Events.Add("next frame");
            yield return Wait.EndOfFrame;
            owner.Events.Add($"end of frame {Time.FrameCount}");
            yield return Wait.Until(() => flag);
            owner.Events.Add($"condition at frame {Time.FrameCount}");
            // Inner starts in the same frame as the yield. Its two null yields take it through
            // frames 5 and 6, and the outer routine continues in frame 6 without losing another
            // frame.
            yield return Inner();
            owner.Events.Add($"after inner at frame {Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            owner.Events.Add("inner");
            yield return null;
            yield return null;
        }
    }

    [Fact]
    public void A_wait_made_once_can_be_yielded_again_and_again()
    {
        using var host = new HeadlessHost();
        var owner = MakeHost();
        var ticks = 0;
        // One wait object serves every round, so it must start counting afresh each time it is
        // yielded.
        var tick = new WaitForSeconds(0.5f);
        owner.StartRoutine(Body());
        // Ticks fall due at 0.5, 1, 1.5 and 2 seconds; the extra 0.01 keeps rounding from dropping
        // the last.
        host.RunSeconds(2.01f);
        Assert.Equal(4, ticks);

        IEnumerator Body()
        {
            while (true)
            {
                yield return tick;
                ticks++;
            }
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop one")]
    [InlineData("stop all")]
    public void A_routine_stops_for_good(string how)
    {
        using var host = new HeadlessHost();
        var owner = MakeHost();
        var ticks = 0;
        var routine = owner.StartRoutine(Body());
        host.RunFrames(2);
        switch (how)
        {
            case "deactivate": owner.SceneObject.SetActive(false); break;
            case "destroy": SceneObject.Destroy(owner.SceneObject); break;
            case "stop one": owner.StopRoutine(routine); break;
            case "stop all": owner.StopAllRoutines(); break;
        }
        // Destruction takes effect at the end of a frame, so the routine may still tick once here.
        // The count is read afterwards for that reason.
        host.RunFrames(1);
        var stoppedAt = ticks;
        // Activating the object again must not revive a routine that its deactivation ended.
        if (how == "deactivate")
            owner.SceneObject.SetActive(true);
        host.RunFrames(5);
        Assert.Equal(stoppedAt, ticks);
        Assert.True(routine.IsDone);

        IEnumerator Body()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [ExpectsLoggedErrors]
    [Fact]
    public void An_exception_in_a_routine_ends_that_routine_only()
    {
        using var host = new HeadlessHost();
        var owner = MakeHost();
        var survivor = 0;
        owner.StartRoutine(Failing());
        owner.StartRoutine(Counting());
        host.RunFrames(3);
        // One count comes from the start and three from the frames. The other routine throws in
        // the first frame, so the later counts prove the survivor went on.
        Assert.Equal(4, survivor);

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }

        IEnumerator Counting()
        {
            while (true)
            {
                survivor++;
                yield return null;
            }
        }
    }
}
