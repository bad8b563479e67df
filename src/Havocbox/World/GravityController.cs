using System.Numerics;
using Havocbox.Platform.Physics;

/// <summary>
/// Scales the vertical part of the scene's gravity from the value it had when the scene began; a room reset puts it
/// back to normal.
/// </summary>
public sealed class GravityController : Component
{
    /// <summary>Gravity is the normal one: set by a reset, cleared by any change.</summary>
    public bool defaultGravity = true;

    private readonly List<RigidBody> bodies = [];
    private Vector3 startingGravity;

    public static GravityController? instance { get; private set; }

    /// <summary>The vertical gravity as a multiple of the starting one.</summary>
    public float Modifier => startingGravity.Y == 0f ? 1f : Physics.Gravity.Y / startingGravity.Y;

    protected override void OnCreate()
    {
        instance = this;
        startingGravity = Physics.Gravity;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnEnable() => RoomController.onResetRoomE += ResetGravity;

    protected override void OnDisable() => RoomController.onResetRoomE -= ResetGravity;

    /// <summary>
    /// Sets the vertical gravity to <paramref name="modifier"/> times the starting one and wakes every body, so
    /// that props lying asleep (those of a room rebuilt since the scene began too) answer at once.
    /// </summary>
    public void SetYGravityModfier(float modifier)
    {
        defaultGravity = false;
        var current = Physics.Gravity;
        Physics.Gravity = new Vector3(current.X, startingGravity.Y * modifier, current.Z);
        SceneObject.FindAll(results: bodies);
        foreach (var body in bodies)
            if (!body.IsKinematic)
                body.WakeUp();
        bodies.Clear();
    }

    private void ResetGravity()
    {
        SetYGravityModfier(1f);
        defaultGravity = true;
    }
}
