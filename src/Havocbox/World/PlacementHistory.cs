using System.Numerics;

/// <summary>
/// The build room's placements, newest last, for undo and redo. Undo removes the newest placed object still in the
/// room (one a weapon has already broken or blown away is passed over and forgotten); redo places the last undone one
/// again, fresh, where it first stood. A new placement forgets what was undone; a room reset forgets everything,
/// since the room it was built in is gone.
/// </summary>
public sealed class PlacementHistory
{
    private readonly record struct Placement(SceneObject Template, Vector3 Position, Quaternion Rotation, SceneObject? Placed);

    private readonly List<Placement> _done = [];
    private readonly List<Placement> _undone = [];

    public int UndoCount => _done.Count;

    public int RedoCount => _undone.Count;

    public void Placed(SceneObject template, SceneObject placed)
    {
        _done.Add(new Placement(template, placed.Transform.Position, placed.Transform.Rotation, placed));
        _undone.Clear();
    }

    /// <summary>Takes the newest placed object that is still there out of the room; false when there is none.</summary>
    public bool Undo()
    {
        while (_done.Count > 0)
        {
            var placement = _done[^1];
            _done.RemoveAt(_done.Count - 1);
            if (!StillThere(placement.Placed))
                continue;
            SceneObject.Destroy(placement.Placed);
            _undone.Add(placement with { Placed = null });
            return true;
        }
        return false;
    }

    /// <summary>Puts the last undone object back under <paramref name="room"/>; false when nothing was undone.</summary>
    public bool Redo(Transform room)
    {
        if (_undone.Count == 0)
            return false;
        var placement = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        var placed = SceneObject.Instantiate(placement.Template, placement.Position, placement.Rotation, room);
        _done.Add(placement with { Placed = placed });
        return true;
    }

    public void Clear()
    {
        _done.Clear();
        _undone.Clear();
    }

    // A breakable swaps itself for its broken version and an explosive goes: neither is the object placed any more.
    private static bool StillThere(SceneObject? placed) => placed is { IsDestroyed: false, ActiveInHierarchy: true };
}
