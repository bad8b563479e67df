using System.Diagnostics;
using System.Numerics;
using Havocbox.Platform.Hosting;

using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// Every room reset 20 times, a rocket fired into it before each reset: the reset's frame (the reset call and the
/// frame it happens in), what it allocates, and what the managed heap keeps after each room's last reset against
/// after its first, each measured after a full collection. Also prints where the reset frame's time goes: switching
/// the old copy off (done here just before the reset, which then finds it off), the rest of the reset (mostly the
/// new copy), the frame's phases, and the collector's pauses.
/// </summary>
public sealed class RoomResetScenario : IScenario
{
    private const int Resets = 20;
    private const int FramesBetween = 45;

    public string Name => "room-reset";

    public string Description => "every room reset 20 times: the reset frame's time, its allocation and what stays behind";

    public string Run(ScenarioOptions options)
    {
        var medians = new List<double>();
        var maxima = new List<double>();
        var allocations = new List<double>();
        var retained = new List<double>();
        var roomCount = 0;
        for (var run = 0; run < options.Repetitions; run++)
        {
            var parts = new Parts();
            var (times, bytes, kept, rooms) = RunOnce(options.Seed + run, parts);
            roomCount = rooms;
            times.Sort();
            medians.Add(times[times.Count / 2]);
            maxima.Add(times[^1]);
            allocations.Add(bytes);
            retained.Add(kept);
            Console.WriteLine(Invariant($"  run {run + 1}: reset frame median {times[times.Count / 2]:F2} ms, max {times[^1]:F2} ms, {bytes:F0} B a reset, {kept} B kept"));
            Console.WriteLine(parts.Summary());
        }
        return Invariant(
            $"room-reset: rooms={roomCount} resets_per_room={Resets} reset_frame_ms_median={Median(medians):F2} reset_frame_ms_max={Median(maxima):F2} alloc_bytes_per_reset={Median(allocations):F0} retained_bytes_after={Median(retained):F0}");
    }

    private static (List<double> Times, double BytesPerReset, long Retained, int Rooms) RunOnce(int seed, Parts parts)
    {
        using var host = SandboxHost.Start(seed);
        host.RunSeconds(1f);
        var rocket = SceneObject.FindAll<UIButtonWeapon>(includeInactive: true).First(b => b.Weapon is ProjectileExplosiveImpact);
        rocket.OnButtonPressed();
        var weapons = WeaponController.Instance!;
        var rooms = RoomController.instance!;
        var random = new RandomSource(seed);
        var times = new List<double>(Resets * rooms._rooms.Count);
        long allocated = 0, retained = 0;
        foreach (var room in rooms._rooms.ToList())
        {
            rooms.SetActiveRoom(room);
            host.RunFrames(FramesBetween);
            var (roomTimes, roomBytes, kept) = ResetRepeatedly(host, weapons, rooms, random, parts);
            Console.WriteLine(Invariant($"    {room.Name}: reset frame max {roomTimes.Max():F2} ms, {roomBytes / (double)Resets:F0} B a reset, {kept} B kept"));
            times.AddRange(roomTimes);
            allocated += roomBytes;
            retained = Math.Max(retained, kept);
        }
        return (times, allocated / (double)times.Count, retained, rooms._rooms.Count);
    }

    private static (List<double> Times, long Bytes, long Retained) ResetRepeatedly(HeadlessHost host, WeaponController weapons,
        RoomController rooms, RandomSource random, Parts parts)
    {
        var times = new List<double>(Resets);
        long allocated = 0, afterFirst = 0, afterLast = 0;
        for (var reset = 0; reset < Resets; reset++)
        {
            weapons.FireWeapon(new Vector3(random.Range(-4f, 4f), random.Range(0.5f, 2.5f), random.Range(3f, 8f)));
            host.RunFrames(FramesBetween);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var paused = GC.GetTotalPauseDuration();
            var start = Stopwatch.GetTimestamp();
            rooms.GetActiveRoom()?.SceneObject.SetActive(false);
            var switchedOff = Stopwatch.GetTimestamp();
            rooms.ResetRoom();
            var resetDone = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            parts.Add(Stopwatch.GetElapsedTime(start, switchedOff).TotalMilliseconds, Stopwatch.GetElapsedTime(switchedOff, resetDone).TotalMilliseconds,
                host.Engine.LastFrame, (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (reset == 0 || reset == Resets - 1)
            {
                host.RunFrames(FramesBetween);
                var heap = GC.GetTotalMemory(forceFullCollection: true);
                if (reset == 0)
                    afterFirst = heap;
                else
                    afterLast = heap;
            }
        }
        return (times, allocated, Math.Max(0, afterLast - afterFirst));
    }

    /// <summary>The reset frame's time by part, over every reset of a run.</summary>
    private sealed class Parts
    {
        private readonly List<double> _off = [], _reset = [], _pauses = [];
        private readonly PhaseTimes _phases = new();

        public void Add(double off, double reset, FrameTimings frame, double paused)
        {
            _off.Add(off);
            _reset.Add(reset);
            _phases.Add(frame);
            _pauses.Add(paused);
        }

        public string Summary() =>
            Invariant($"  old copy off {Median(_off):F2}/{_off.Max():F2} ms, reset call {Median(_reset):F2}/{_reset.Max():F2} ms, collector pauses {Median(_pauses):F2}/{_pauses.Max():F2} ms (median/max)\n")
            + _phases.Summary();
    }
}
