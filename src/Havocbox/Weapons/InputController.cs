using System.Numerics;
using Havocbox.Platform.Input;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>
/// Turns the primary pointer into weapon use at a point in the room. Under touch control a tap (or a hold, for
/// hold-to-fire weapons) fires where its ray meets the room; under joystick control the reticle aims, the shoot
/// button fires, and a tap only touches the arcade machine. Under touch control a click that begins and ends on the
/// arcade machine uses it instead of firing, so it answers a mouse too (it breaks nothing when shot).
/// </summary>
public sealed class InputController : Component
{
    /// <summary>The reticle that aims scoped weapons under joystick control.</summary>
    public SceneObject? SniperReticle;

    /// <summary>The reticle that aims every other weapon under joystick control.</summary>
    public SceneObject? NormalReticle;

    private WeaponController? _weaponController;
    private Camera? _camera;
    private bool _joystickShoot;
    private SceneObject? reticle;
    private bool _pressOnArcade;

    public static InputController? instance { get; private set; }

    /// <summary>False for touch control, true for joystick control.</summary>
    public bool ControlMethod { get; set; }

    protected override void OnCreate()
    {
        instance = this;
        _camera = Camera.Main;
        _weaponController = SceneObject.FindFirst<WeaponController>();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnEnable()
    {
        UI.onJoystickE += SetControls;
        JoystickShoot.onJoystickShoot += SetJoystickShoot;
    }

    protected override void OnDisable()
    {
        UI.onJoystickE -= SetControls;
        JoystickShoot.onJoystickShoot -= SetJoystickShoot;
    }

    protected override void OnUpdate()
    {
        if (Input.PointerDown)
            _pressOnArcade = !ControlMethod && !IsPointerOverInterface() && ArcadeMachineAt(Input.PointerPosition) != null;
        OnTouchHold();
        OnTouchRelease();
        OnJoystickShoot();
    }

    /// <summary>True when the pointer (or the first touch) is over an interface element, or an interface element is selected.</summary>
    public static bool IsPointerOverInterface()
    {
        var events = EventSystem.Current;
        if (events.IsPointerOverElement())
            return true;
        if (Input.TouchCount > 0 && events.IsPointerOverElement(Input.Touches[0].FingerId))
            return true;
        return events.SelectedObject is { Layer: LayerMask.InterfaceLayer };
    }

    private void SetControls(bool value)
    {
        ControlMethod = value;
        if (value)
            return;
        // The overlay hides under a held shoot button, whose release then goes nowhere: the hold ends here instead.
        _joystickShoot = false;
        if (HoldsToFire)
            _weaponController!.StopFiringWeapon();
    }

    private void SetJoystickShoot(bool state)
    {
        if (ActiveWeapon != null && _joystickShoot && !state)
            FireWeapon();
        _joystickShoot = state;
    }

    private Weapon? ActiveWeapon => _weaponController?.ActiveWeapon;

    private bool HoldsToFire => ActiveWeapon is { weaponType: Weapon.WeaponType.HOLDTOFIRE };

    private void OnTouchHold()
    {
        if (!Input.PointerHeld || ControlMethod || _pressOnArcade)
            return;
        if (IsPointerOverInterface())
        {
            if (HoldsToFire)
                _weaponController!.StopFiringWeapon();
        }
        else if (HoldsToFire)
            FireWeapon();
    }

    private void OnTouchRelease()
    {
        if (!Input.PointerUp)
            return;
        var overInterface = IsPointerOverInterface();
        if (ControlMethod || _pressOnArcade)
        {
            if (!overInterface)
                ArcadeMachineAt(Input.PointerPosition)?.ArcadeInteraction();
            _pressOnArcade = false;
        }
        else if (!overInterface && ActiveWeapon != null)
        {
            if (HoldsToFire)
                _weaponController!.StopFiringWeapon();
            else
                FireWeapon();
        }
        if (HoldsToFire)
            _weaponController!.StopFiringWeapon();
    }

    private void OnJoystickShoot()
    {
        if (_joystickShoot && HoldsToFire)
            FireWeapon();
    }

    private void FireWeapon()
    {
        var point = ControlMethod ? GetControlRaycastPoint() : GetRaycastPoint();
        _weaponController?.FireWeapon(point);
    }

    private Vector3 GetRaycastPoint() =>
        RaycastFrom(_camera, Input.PointerPosition, out var hit) ? hit.Point : Vector3.Zero;

    private Vector3 GetControlRaycastPoint()
    {
        reticle = ActiveWeapon is { IsScoped: true } ? SniperReticle : NormalReticle;
        var rect = reticle?.GetComponent<RectTransform>();
        if (rect == null)
            return Vector3.Zero;
        return RaycastFrom(Camera.Main, rect.ScreenPosition, out var hit) ? hit.Point : Vector3.Zero;
    }

    /// <summary>The arcade machine the pointer's ray meets first, if that is what it meets.</summary>
    public IArcadeMachine? ArcadeMachineAt(Vector2 screenPoint) =>
        RaycastFrom(_camera, screenPoint, out var hit) ? hit.Collider.SceneObject.GetComponent<IArcadeMachine>() : null;

    private static bool RaycastFrom(Camera? camera, Vector2 screenPoint, out RaycastHit hit)
    {
        hit = default;
        if (camera == null)
            return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        // Triggers are not drawn (a dummy's standing capsule is one): the aim goes to what the player sees.
        return Physics.Raycast(ray.Origin, ray.Direction, out hit, float.PositiveInfinity, LayerMask.DefaultQuery, QueryTriggerInteraction.Ignore);
    }
}
