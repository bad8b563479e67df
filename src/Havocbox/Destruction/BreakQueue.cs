/// <summary>
/// Swaps broken props for their pieces a few dozen pieces a frame. A chain of explosions breaks whole shelves in one
/// frame, and making hundreds of loose bodies at once would stall that frame; spread out, the last props of a big
/// chain come apart a few frames after the first. Without a queue in the scene a prop swaps at once.
/// </summary>
public sealed class BreakQueue : Component
{
    /// <summary>The most pieces made in one frame.</summary>
    public int piecesPerFrame = 24;

    /// <summary>The most props' break effects played in one frame; more in the same spot add nothing but cost.</summary>
    public int effectsPerFrame = 3;

    private readonly Queue<Breakable> _waiting = new();

    public static BreakQueue? instance { get; private set; }

    /// <summary>Props broken and not yet swapped.</summary>
    public int Waiting => _waiting.Count;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnEnable() => RoomController.onResetRoomE += Clear;

    protected override void OnDisable() => RoomController.onResetRoomE -= Clear;

    // The props still waiting belong to the room a reset just took away.
    private void Clear() => _waiting.Clear();

    /// <summary>Swaps <paramref name="prop"/> now if this frame has room left, else as soon as a frame has.</summary>
    public static void Swap(Breakable prop)
    {
        var queue = instance;
        if (queue == null || !queue.IsActiveAndEnabled)
        {
            prop.SwapToBrokenVersion(withEffects: true);
            return;
        }
        queue._waiting.Enqueue(prop);
    }

    protected override void OnUpdate()
    {
        var pieces = 0;
        var effects = 0;
        while (_waiting.Count > 0 && pieces < piecesPerFrame)
        {
            var prop = _waiting.Dequeue();
            if (prop.IsDestroyed || !prop.SceneObject.ActiveInHierarchy)
                continue;
            pieces += prop.SwapToBrokenVersion(withEffects: effects++ < effectsPerFrame);
        }
    }
}
