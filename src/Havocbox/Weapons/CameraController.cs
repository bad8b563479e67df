using System.Collections;
using System.Numerics;
using Havocbox.Platform.Effects;
using Havocbox.Platform.Input;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Routines;

/// <summary>
/// Frames the active room from the viewpoint the room supplies, turns the rig with the look joystick or a drag with
/// the right mouse button (the middle button turns it three times as far) within the room's limits, zooms with the
/// wheel, and zooms with a slow sway for scoped weapons. Sits on the camera rig, whose child is the main camera.
/// </summary>
public sealed class CameraController : Component
{
    private const float ZoomFactor = 2.5f;
    private const float NarrowScreenFovBonus = 8f;
    private const float SwayPeriod = 5f;
    // One wheel notch narrows or widens the view by this factor, between the scoped and the normal field of view.
    private const float WheelZoomStep = 0.9f;
    // A drag with the middle button turns the view this many times as far as the right button's, to sweep the room.
    private const float FastDragFactor = 3f;

    /// <summary>Look limits in degrees for unscoped weapons: x limits the pitch, y the yaw.</summary>
    public Vector2 _defaultClamp = new(20, 30);

    /// <summary>Look limits while zoomed.</summary>
    public Vector2 _sniperClamp = new(30, 45);

    /// <summary>The unzoomed vertical field of view in degrees.</summary>
    public float _defaultFov = 30;

    /// <summary>Degrees per second at full joystick deflection.</summary>
    public float _lookSpeed = 25;

    private Camera? _camera;
    private Vector2 _clampAngle;
    private Routine? swayRoutine;
    private bool swayRoutineRunning;

    public static CameraController? instance { get; private set; }

    /// <summary>The look limits in force.</summary>
    public Vector2 LookLimits => _clampAngle;

    protected override void OnCreate()
    {
        instance = this;
        // The rig's own child is the main camera; it may not have announced itself yet while the scene comes alive.
        _camera = GetComponentInChildren<Camera>(includeInactive: true) ?? Camera.Main;
        if (Screen.Width / (float)Screen.Height < 1.5f)
            _defaultFov += NarrowScreenFovBonus;
        if (_camera != null)
            _camera.FieldOfView = _defaultFov;
        _clampAngle = _defaultClamp;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnEnable()
    {
        RoomController.onResetRoomE += StopShake;
        Room.onRoomCameraE += HandleLocation;
        UI.onWeaponZoomE += CameraZoom;
    }

    protected override void OnDisable()
    {
        RoomController.onResetRoomE -= StopShake;
        Room.onRoomCameraE -= HandleLocation;
        UI.onWeaponZoomE -= CameraZoom;
    }

    /// <summary>Puts the rig back at the active room's viewpoint.</summary>
    public void ResetCamera()
    {
        var room = RoomController.instance?.GetActiveRoom();
        if (room != null)
            Transform.SetPositionAndRotation(room.CameraPositioning, room.CameraRotation);
    }

    protected override void OnFixedUpdate()
    {
        if (InputController.instance is not { ControlMethod: true })
            return;
        var euler = Transform.EulerAngles;
        var direction = Joystick._movementDir;
        var t = Time.DeltaTime;
        var pitch = ClampAngle(euler.X - direction.Y * t * _lookSpeed, -_clampAngle.X, _clampAngle.X);
        var yaw = ClampAngle(euler.Y + direction.X * t * _lookSpeed, -_clampAngle.Y, _clampAngle.Y);
        Transform.EulerAngles = new Vector3(pitch, yaw, euler.Z);
    }

    // The mouse's look and zoom, at any time: a drag with the right button turns the view as far as the pointer
    // moved across it, so the room under the side panels can be seen without joystick mode.
    protected override void OnUpdate()
    {
        var drag = Dragging(PointerButton.Secondary) ? 1f : Dragging(PointerButton.Middle) ? FastDragFactor : 0f;
        if (drag > 0f && _camera != null)
        {
            var degreesPerPixel = drag * _camera.FieldOfView / Math.Max(1, Screen.Height);
            var euler = Transform.EulerAngles;
            var delta = Input.PointerDelta * degreesPerPixel;
            Transform.EulerAngles = new Vector3(Turn(euler.X, delta.Y, _clampAngle.X), Turn(euler.Y, delta.X, _clampAngle.Y), euler.Z);
        }
        if (Input.MouseWheel != 0f && _camera != null)
            _camera.FieldOfView = Math.Clamp(_camera.FieldOfView * MathF.Pow(WheelZoomStep, Input.MouseWheel),
                _defaultFov / ZoomFactor, _defaultFov);
    }

    // The frame a button goes down carries the pointer's jump onto the window, not a drag.
    private static bool Dragging(PointerButton button) => Input.GetButton(button) && !Input.GetButtonDown(button);

    protected override void OnLateUpdate()
    {
        var local = Transform.LocalEulerAngles;
        if (local.Z != 0f)
            Transform.LocalEulerAngles = new Vector3(local.X, local.Y, 0f);
    }

    private void HandleLocation(Vector3 position, Quaternion rotation, Vector2 clamp)
    {
        Transform.SetPositionAndRotation(position, rotation);
        _defaultClamp = clamp;
        _clampAngle = clamp;
    }

    private void CameraZoom(bool value)
    {
        if (_camera == null)
            return;
        // A wheel zoom is not the scope's: the scope starts from the normal view.
        if (!swayRoutineRunning)
            _camera.FieldOfView = _defaultFov;
        if (value && _camera.FieldOfView == _defaultFov)
        {
            _camera.FieldOfView /= ZoomFactor;
            swayRoutine = StartRoutine(Sway());
            _clampAngle = _sniperClamp;
            return;
        }
        _clampAngle = _defaultClamp;
        _camera.FieldOfView = _defaultFov;
        if (swayRoutineRunning)
        {
            StopRoutine(swayRoutine);
            CameraShaker.Instance?.StopAllShakes();
            swayRoutineRunning = false;
        }
    }

    private IEnumerator Sway()
    {
        swayRoutineRunning = true;
        CameraShaker.Instance?.ShakeOnce(1f, 0.25f, SwayPeriod, SwayPeriod);
        yield return Wait.Seconds(SwayPeriod);
        swayRoutine = StartRoutine(Sway());
    }

    private void StopShake() => CameraShaker.Instance?.StopAllShakes();

    /// <summary>An angle (degrees, 0..360) turned by <paramref name="by"/>, held within ±<paramref name="limit"/>, however far the turn.</summary>
    private static float Turn(float angle, float by, float limit) =>
        Math.Clamp((angle > 180f ? angle - 360f : angle) + by, -limit, limit);

    /// <summary>Holds an angle (degrees, 0..360) between <paramref name="from"/> (negative) and <paramref name="to"/>.</summary>
    private static float ClampAngle(float angle, float from, float to)
    {
        if (angle < 0f)
            angle += 360f;
        return angle > 180f ? MathF.Max(angle, from + 360f) : MathF.Min(angle, to);
    }
}
