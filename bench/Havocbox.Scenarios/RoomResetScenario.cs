using System.Diagnostics;
using System.Numerics;
using Havocbox.Platform.Hosting;

using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// Every room reset 20 times the way the player resets it (the reset button: a fade to black, the work spread over
/// the black frames, a fade back), a rocket fired into it before each reset. The reset's frame is the longest frame
/// from the press until the room is back in view, fade frames included; its allocation is that of the frames the reset
/// works in (the old copy off, destroyed, the collection, the new copy, its bodies joining); what the managed heap keeps is each
/// room's heap after its last reset against after its first, each measured after a full collection. Also prints the
/// time of each of those frames, the collector's pauses in them, and each room's heap and scene size every few resets.
/// </summary>
public sealed class RoomResetScenario : IScenario
{
    private const int Resets = 20;
    private const int FramesBetween = 45;
    private const int ReadEvery = 5;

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
        long allocated = 0;
        // The heap and the scene's size after every few resets, not only the first and the last: what a reset leaves
        // behind grows with every reset, while what fills once (pools, tables and caches that the varied wreckage of
        // later rockets first needs) levels off.
        var heaps = new List<long>();
        var objects = new List<int>();
        for (var reset = 0; reset < Resets; reset++)
        {
            weapons.FireWeapon(new Vector3(random.Range(-4f, 4f), random.Range(0.5f, 2.5f), random.Range(3f, 8f)));
            host.RunFrames(FramesBetween);
            var (longest, bytes) = ResetOnce(host, rooms, parts);
            times.Add(longest);
            allocated += bytes;
            if (reset == 0 || (reset + 1) % ReadEvery == 0)
            {
                host.RunFrames(FramesBetween);
                heaps.Add(GC.GetTotalMemory(forceFullCollection: true));
                objects.Add(SceneObjects(host));
            }
        }
        Console.WriteLine(Invariant($"    heap after resets 1, {ReadEvery}, {2 * ReadEvery}, ...: {string.Join(" ", heaps.Select(h => (h / 1048576.0).ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))} MB; scene objects {string.Join(" ", objects)}"));
        return (times, allocated, Math.Max(0, heaps[^1] - heaps[0]));
    }

    private static int SceneObjects(HeadlessHost host)
    {
        static int CountIn(Transform transform)
        {
            var count = 1;
            foreach (var child in transform.Children)
                count += CountIn(child);
            return count;
        }
        return host.Engine.Scenes.LoadedScenes.Sum(scene => scene.Roots.Sum(root => CountIn(root.Transform)));
    }

    /// <summary>One press of the reset button, stepped frame by frame until the fresh room is in view: the longest frame and the working frames' bytes.</summary>
    private static (double Longest, long Bytes) ResetOnce(HeadlessHost host, RoomController rooms, Parts parts)
    {
        var wreck = rooms.GetActiveRoom()!.SceneObject;
        rooms.ResetBehindFade();
        double longest = 0;
        long bytes = 0;
        // Frames since the one that switched the wreck off: that one, its destruction, the collection, the new copy, its bodies joining.
        var sinceOff = -1;
        while (rooms.ResetRunning)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var paused = GC.GetTotalPauseDuration();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var frame = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            longest = Math.Max(longest, frame);
            if (sinceOff >= 0 || !wreck.ActiveSelf)
                sinceOff++;
            var stage = sinceOff is >= 0 and <= 4 ? (Stage)(sinceOff + 1) : Stage.Fading;
            if (stage != Stage.Fading)
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            parts.Add(stage, frame, host.Engine.LastFrame, (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
        }
        return (longest, bytes);
    }

    private enum Stage { Fading, SwitchedOff, Destroyed, Collected, Built, Joined }

    /// <summary>The reset's frames by what they did, over every reset of a run.</summary>
    private sealed class Parts
    {
        private readonly Dictionary<Stage, List<double>> _frames = Enum.GetValues<Stage>().ToDictionary(s => s, _ => new List<double>());
        private readonly List<double> _pauses = [];
        private readonly PhaseTimes _phases = new();

        public void Add(Stage stage, double frame, FrameTimings timings, double paused)
        {
            _frames[stage].Add(frame);
            _pauses.Add(paused);
            if (stage != Stage.Fading)
                _phases.Add(timings);
        }

        public string Summary() =>
            "  frames (median/max ms):" + string.Concat(_frames.Select(f => Invariant($" {Label(f.Key)} {Median(f.Value):F2}/{f.Value.Max():F2}")))
            + Invariant($"; collector pauses {Median(_pauses):F2}/{_pauses.Max():F2}\n")
            + _phases.Summary();

        private static string Label(Stage stage) => stage switch
        {
            Stage.Fading => "fading",
            Stage.SwitchedOff => "old copy off",
            Stage.Destroyed => "destroyed",
            Stage.Collected => "collection",
            Stage.Built => "new copy",
            _ => "bodies joining",
        };
    }
}
