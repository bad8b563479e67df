using System.Diagnostics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Physics;
using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// What the measured frames of a chaotic room cost: each frame's logic (everything but drawing) and physics step,
/// the bodies awake after it and the bytes it allocated, with the engine's phases and the particles' rays over them
/// all. What a frame does between <see cref="Begin"/> and <see cref="End"/> is measured with it.
/// </summary>
internal sealed class ChaosFrames(HeadlessHost host, int frames)
{
    private readonly PhysicsWorld _physics = host.Engine.GetSystem<PhysicsWorld>();
    private readonly List<double> _logic = new(frames);
    private readonly List<double> _stepping = new(frames);
    private readonly List<int> _awake = new(frames);
    private readonly PhaseTimes _phases = new();
    private readonly RayCounts _rays = new(host.Engine.GetSystem<PhysicsWorld>());
    private long _allocated;
    private long _bytesAtBegin;
    private long _startedAt;

    public void Begin()
    {
        _bytesAtBegin = GC.GetAllocatedBytesForCurrentThread();
        _startedAt = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        _logic.Add(Stopwatch.GetElapsedTime(_startedAt).TotalMilliseconds);
        _allocated += GC.GetAllocatedBytesForCurrentThread() - _bytesAtBegin;
        _stepping.Add(host.Engine.LastFrame[FramePhase.PhysicsStep] * 1000.0);
        _phases.Add(host.Engine.LastFrame);
        _awake.Add(_physics.AwakeBodyCount);
    }

    /// <summary>Prints where the time went and what the rays cost, and sums the frames up.</summary>
    public Summary Finish()
    {
        Console.WriteLine(_phases.Summary());
        Console.WriteLine(_rays.Summary(frames));
        _logic.Sort();
        _stepping.Sort();
        _awake.Sort();
        return new Summary(_logic[frames / 2], Percentile(_logic, 0.99), _logic[^1], Percentile(_stepping, 0.99),
            _awake[frames / 2], _awake[0], _allocated / (double)frames);
    }

    public readonly record struct Summary(double LogicMedian, double LogicP99, double LogicMax, double PhysicsP99,
        int AwakeMedian, int AwakeLeast, double BytesPerFrame);
}
