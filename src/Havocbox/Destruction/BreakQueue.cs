/// <summary>
/// Swaps broken props for their pieces a few dozen pieces a frame. A chain of explosions breaks whole shelves in one
/// frame, and making hundreds of loose bodies at once would stall that frame; spread out, the last props of a big
/// chain come apart a few frames after the first. Explosive props go first, so each blast is seen where and when it
/// pushes. Without a queue in the scene a prop swaps at once.
/// </summary>
public sealed class BreakQueue : Component
{
    /// <summary>The most pieces made in one frame.</summary>
    public int piecesPerFrame = 32;

    /// <summary>The most plain props' break effects played in one frame; more add nothing but cost.</summary>
    public int effectsPerFrame = 3;

    /// <summary>
    /// The most explosive props that come apart, with their blast and embers shown, in one frame: a long chain
    /// ripples out over a few frames instead of throwing thousands of sparks at once.
    /// </summary>
    public int explosionsPerFrame = 4;

    private readonly Queue<Breakable> _explosives = new();
    private readonly Queue<Breakable> _waiting = new();

    public static BreakQueue? instance { get; private set; }

    /// <summary>Props broken and not yet swapped.</summary>
    public int Waiting => _explosives.Count + _waiting.Count;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnEnable() => RoomController.onResetRoomE += Clear;

    protected override void OnDisable() => RoomController.onResetRoomE -= Clear;

    // The props still waiting belong to the room a reset just took away.
    private void Clear()
    {
        _explosives.Clear();
        _waiting.Clear();
    }

    /// <summary>Swaps <paramref name="prop"/> now if this frame has room left, else as soon as a frame has.</summary>
    public static void Swap(Breakable prop)
    {
        var queue = instance;
        if (queue == null || !queue.IsActiveAndEnabled)
        {
            prop.SwapToBrokenVersion(withEffects: true);
            return;
        }
        (prop._explosive ? queue._explosives : queue._waiting).Enqueue(prop);
    }

    protected override void OnUpdate()
    {
        var pieces = 0;
        var effects = 0;
        var explosions = 0;
        while (pieces < piecesPerFrame && explosions < explosionsPerFrame && _explosives.TryDequeue(out var explosive))
            if (IsLive(explosive))
            {
                pieces += explosive.SwapToBrokenVersion(withEffects: true);
                explosions++;
            }
        while (pieces < piecesPerFrame && _waiting.TryDequeue(out var prop))
            if (IsLive(prop))
                pieces += prop.SwapToBrokenVersion(withEffects: effects++ < effectsPerFrame);
    }

    private static bool IsLive(Breakable prop) => !prop.IsDestroyed && prop.SceneObject.ActiveInHierarchy;
}
