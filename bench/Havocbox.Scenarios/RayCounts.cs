using Havocbox.Platform.Physics;
using static Havocbox.Scenarios.Figures;

namespace Havocbox.Scenarios;

/// <summary>
/// What the colliding particles' rays cost over the measured frames, in counts the machine's load does not move:
/// rays the physics world's ray grid answered, rays left to Jitter's tree, shapes tested a grid ray, and how many
/// times and how much of the room the grid filed.
/// </summary>
internal sealed class RayCounts(PhysicsWorld world)
{
    private readonly long _grid = world.RayGrid.GridRays;
    private readonly long _tree = world.RayGrid.TreeRays;
    private readonly long _tests = world.RayGrid.ShapeTests;
    private readonly long _fixedFilings = world.RayGrid.FixedFilings;
    private readonly long _movingFilings = world.RayGrid.MovingFilings;
    private readonly long _settledFilings = world.RayGrid.SettledFilings;
    private readonly long _movingShapes = world.RayGrid.MovingShapesFiled;
    private readonly long _settledShapes = world.RayGrid.SettledShapesFiled;

    public string Summary(int frames)
    {
        var grid = world.RayGrid;
        var rays = grid.GridRays - _grid;
        return Invariant(
            $"  particle rays a frame: grid {rays / (double)frames:F0}, tree {(grid.TreeRays - _tree) / (double)frames:F0}; shapes tested a grid ray {(grid.ShapeTests - _tests) / (double)Math.Max(1, rays):F1}; fixed geometry filed {grid.FixedFilings - _fixedFilings} times, bodies {grid.MovingFilings - _movingFilings} (settled ones {grid.SettledFilings - _settledFilings}); body shapes filed a frame {(grid.MovingShapesFiled - _movingShapes + grid.SettledShapesFiled - _settledShapes) / (double)frames:F0}");
    }
}
