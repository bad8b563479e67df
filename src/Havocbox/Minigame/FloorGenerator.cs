using System.Numerics;
using Havocbox.Platform.Physics2D;

namespace Raptor_Game;

/// <summary>
/// Builds the endless tower: each storey reached gets a new one 20 units above it, of one of three kinds (the gap
/// on the left, in the middle or on the right), stocked with a time pickup at most and up to three workers. Only a
/// few storeys below the climb are kept, so a long game keeps a bounded scene.
/// </summary>
public sealed class FloorGenerator : Component
{
    public const float FloorHeight = 20f;
    private const float WorkerRayLength = 5f;

    public enum FloorKind
    {
        Left,
        Middle,
        Right,
    }

    public static FloorGenerator? generator;

    public SceneObject? _floorObjLeft, _floorObjRight, _floorObjMiddle;
    public SceneObject? _timeObj;
    public SceneObject? _workerObj;
    public LayerMask groundLayer;

    /// <summary>How many storeys are kept below the one just reached; the lowest kept one has its gap closed.</summary>
    public int _floorsKeptBelow = 4;

    /// <summary>The storeys standing, lowest first; each new one goes on top of the one just reached.</summary>
    private readonly List<Floor> _floors = [];

    /// <summary>The storeys standing, lowest first.</summary>
    public IReadOnlyList<Floor> Floors => _floors;

    public static void AddFloor(Floor triggeredFloor)
    {
        if (generator != null && !generator.SceneObject.IsDestroyed)
            generator._AddFloor(triggeredFloor);
    }

    /// <summary>The kind of storey a draw of <paramref name="r"/> in 0..1 gives: both bounds of the middle third are middle.</summary>
    public static FloorKind KindOf(float r) => r < 0.33f ? FloorKind.Left : r <= 0.66f ? FloorKind.Middle : FloorKind.Right;

    protected override void OnCreate() => generator = this;

    /// <summary>The storeys placed by hand start the tower: the highest one already marked reached gets its storey above.</summary>
    protected override void OnStart()
    {
        Floor? top = null;
        foreach (var floor in SceneObject.GetComponentsInChildren<Floor>())
            if (floor.FloorAdded && (top == null || floor.Transform.Position.Y > top.Transform.Position.Y))
                top = floor;
        if (top != null && _floors.Count == 0)
            _AddFloor(top);
    }

    protected override void OnDestroy()
    {
        if (generator == this)
            generator = null;
    }

    private void _AddFloor(Floor triggeredFloor)
    {
        var template = KindOf(GameRandom.Value) switch
        {
            FloorKind.Left => _floorObjLeft,
            FloorKind.Middle => _floorObjMiddle,
            _ => _floorObjRight,
        };
        if (template == null)
            return;
        var position = triggeredFloor.Transform.Position + new Vector3(0f, FloorHeight, 0f);
        var copy = Instantiate(template, position, Quaternion.Identity, Transform);
        var floor = copy.GetComponent<Floor>();
        if (floor == null)
            return;
        if (_floors.Count == 0 || _floors[^1] != triggeredFloor)
            _floors.Add(triggeredFloor);
        _floors.Add(floor);
        AddTimePickups(floor);
        AddWorkers(floor);
        TakeDownFloorsBelow();
    }

    private void AddTimePickups(Floor floor)
    {
        var box = floor.GetComponent<BoxCollider2D>();
        if (_timeObj == null || box == null)
            return;
        var size = box.Size;
        var count = GameRandom.Range(0, 2);
        for (var i = 0; i < count; i++)
        {
            var x = GameRandom.Range(-size.X / 3f, size.X / 3f);
            var y = floor.Transform.Position.Y + GameRandom.Range(0f, size.Y / 3f);
            Instantiate(_timeObj, new Vector3(x, y, 0f), Quaternion.Identity, floor.Transform);
        }
    }

    private void AddWorkers(Floor floor)
    {
        var box = floor.GetComponent<BoxCollider2D>();
        if (_workerObj == null || box == null)
            return;
        var width = box.Size.X;
        var floorY = floor.Transform.Position.Y;
        var attempts = GameRandom.Range(1, 4);
        for (var i = 0; i < attempts; i++)
        {
            var x = GameRandom.Range(-width / 2f, width / 2f);
            // Over the floor piece's gap the ray finds nothing and this attempt places no worker.
            if (!Physics2D.Raycast(new Vector2(x, floorY), -Vector2.UnitY, WorkerRayLength, groundLayer))
                continue;
            Instantiate(_workerObj, new Vector3(x, floorY + _workerObj.Transform.LocalPosition.Y, 0f), Quaternion.Identity, floor.Transform);
        }
    }

    /// <remarks>
    /// Passed storeys would otherwise stay for the whole game, each with its colliders and workers. The new lowest
    /// storey gets its gap closed, so falling back down the tower ends there.
    /// </remarks>
    private void TakeDownFloorsBelow()
    {
        var kept = Math.Max(1, _floorsKeptBelow) + 2;
        if (_floors.Count <= kept)
            return;
        while (_floors.Count > kept)
        {
            Destroy(_floors[0].SceneObject);
            _floors.RemoveAt(0);
        }
        _floors[0].Plug();
    }
}
