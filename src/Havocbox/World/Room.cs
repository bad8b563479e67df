using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>The root of a room template: its id, its picture and where the sandbox camera stands in it.</summary>
public sealed class Room : Component
{
    public delegate void RoomCameraHandler(Vector3 position, Quaternion rotation, Vector2 clamp);

    public Sprite? _roomImage;
    public int _roomId;
    public Vector3 _cameraPositioning;
    public Quaternion _cameraRotation = Quaternion.Identity;
    public Vector2 _cameraClamp = new(20, 30);

    /// <summary>Raised when a room copy is created, with its camera viewpoint and look limits.</summary>
    public static event RoomCameraHandler? onRoomCameraE;

    private readonly List<RigidBody> _bodies = [];

    /// <summary>The room created last: the one now shown.</summary>
    public static Room? room { get; private set; }

    /// <summary>The id of the room now shown.</summary>
    public static int Id => room?._roomId ?? 0;

    public int RoomId => _roomId;
    public Sprite? Icon => _roomImage;
    public Vector3 CameraPositioning => _cameraPositioning;
    public Quaternion CameraRotation => _cameraRotation;

    protected override void OnCreate()
    {
        room = this;
        EventChannel.Raise(onRoomCameraE, (_cameraPositioning, _cameraRotation, _cameraClamp), static (handler, camera) => handler(camera._cameraPositioning, camera._cameraRotation, camera._cameraClamp));
    }

    /// <summary>
    /// The room's loose props start at rest, as they were laid out, and stay so until something touches them: a
    /// stack or a shelf of bottles does not settle, tip or drift by itself.
    /// </summary>
    protected override void OnStart()
    {
        _bodies.Clear();
        SceneObject.GetComponentsInChildren(includeInactive: false, _bodies);
        foreach (var body in _bodies)
            if (!body.IsKinematic)
                body.Sleep();
        _bodies.Clear();
    }

    protected override void OnDestroy()
    {
        if (room == this)
            room = null;
    }
}
