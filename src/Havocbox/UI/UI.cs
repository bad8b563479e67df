using Havocbox.Platform.UI;
using Tweening;

/// <summary>
/// The sandbox's heads-up display: side panels, the joystick overlay with its reticle and scope, the room, menu
/// and slow-time buttons, and its windows. Turns presses and game events into the menu, slow-time,
/// zoom and joystick events, and holds the selected and unselected tints every sandbox button uses.
/// </summary>
public sealed class UI : Component
{
    public delegate void MenuShowUIHandler();

    public delegate void SlowTimeHandler(bool slow);

    public delegate void WeaponZoomHandler(bool zoomed);

    public delegate void JoystickHandler(bool enabled);

    public static event MenuShowUIHandler? onMenuShowUIE;

    public static event SlowTimeHandler? onSlowTimeE;

    public static event WeaponZoomHandler? onWeaponZoomE;

    public static event JoystickHandler? onJoystickE;

    public SceneObject? _leftPanel, _rightPanel;
    public SceneObject? _uiButtonWeaponTemplate;
    public UIButtonDetonate? _uiButtonDetonate;
    public SceneObject? _uiControls, _uiSniperScope, _uiControlCentre;
    public Colour _selectedColour = Colour.FromHex("#ffb300");
    public Colour _unselectedColour = Colour.White;
    public Image? _roomButton, _menuButton, _slowmoButton;

    /// <summary>The windows, by index from 1 (the room window, the menu, ...).</summary>
    public List<WindowTween> _windows = [];

    /// <summary>Shown behind an open window: it takes the clicks outside it.</summary>
    public SceneObject? _windowBackdrop;

    /// <summary>The window the arcade machine opens, an index into <see cref="_windows"/> from 1.</summary>
    public int _raptorWindowIndex;

    private bool _firstLoad = true;

    // A close asked for while a window is still opening is kept until it can run, so no click is lost.
    private bool _closePending;

    public static UI? instance { get; private set; }

    protected override void OnCreate()
    {
        if (instance == null || instance.SceneObject.IsDestroyed)
            instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnEnable()
    {
        ThrowableRemote.onRemoteDetonateE += EnableDetonation;
        RoomController.onResetRoomE += OnButtonClickCloseRoom;
        UIButtonControl.onButtonPressedE += ToggleControls;
        WeaponController.onWeaponSelectedZoomE += ToggleControls;
        ArcadeMachine.onArcadeInteractedHandlerE += ShowRaptor;
        UIButtonTriggerTween.onExitTweenE += ClearWindowTints;
    }

    protected override void OnDisable()
    {
        ThrowableRemote.onRemoteDetonateE -= EnableDetonation;
        RoomController.onResetRoomE -= OnButtonClickCloseRoom;
        UIButtonControl.onButtonPressedE -= ToggleControls;
        WeaponController.onWeaponSelectedZoomE -= ToggleControls;
        ArcadeMachine.onArcadeInteractedHandlerE -= ShowRaptor;
        UIButtonTriggerTween.onExitTweenE -= ClearWindowTints;
    }

    /// <summary>Whether one of the HUD's windows is open (or opening).</summary>
    public bool IsWindowOpen
    {
        get
        {
            foreach (var window in _windows)
                if (window.IsOpen)
                    return true;
            return false;
        }
    }

    // A close asked for while a window still opens runs here once it has opened.
    protected override void OnUpdate()
    {
        var open = IsWindowOpen;
        if (_closePending && open)
            CloseUIWindow();
        open = IsWindowOpen;
        if (_windowBackdrop != null && _windowBackdrop.ActiveSelf != open)
            _windowBackdrop.SetActive(open);
    }

    public void OnButtonClickShowMenu()
    {
        Tint(_menuButton, _selectedColour);
        if (!_firstLoad)
            return;
        EventChannel.Raise(onMenuShowUIE, static handler => handler());
        _firstLoad = false;
    }

    public void OnButtonClickShowRoom() => Tint(_roomButton, _selectedColour);

    public void CloseUIWindow()
    {
        _closePending = false;
        foreach (var window in _windows)
        {
            if (window.IsOpen && !window.IsIdle)
                _closePending = true;
            window.TriggerTransition(true);
        }
        ClearWindowTints();
    }

    private void ClearWindowTints()
    {
        Tint(_roomButton, _unselectedColour);
        Tint(_menuButton, _unselectedColour);
    }

    private void EnableDetonation() => _uiButtonDetonate?.SceneObject.SetActive(true);

    public void OnButtonClickCloseRoom()
    {
        CloseUIWindow();
        _uiButtonDetonate?.SceneObject.SetActive(false);
    }

    public void OnButtonClickSlowTime()
    {
        if (Time.TimeScale != 1f)
        {
            EventChannel.Raise(onSlowTimeE, false, static (handler, value) => handler(value));
            Tint(_slowmoButton, _unselectedColour);
        }
        else
        {
            EventChannel.Raise(onSlowTimeE, true, static (handler, value) => handler(value));
            Tint(_slowmoButton, _selectedColour);
        }
    }

    /// <summary>Opens the raptor window, the arcade machine's answer.</summary>
    public void ShowRaptor() => OpenWindow(_raptorWindowIndex);

    public void OnButtonClickLoadRaptor() => SceneObject.FindFirst<ISceneFlow>()?.OnButtonClickLoadRaptorScene();

    /// <summary>Opens the window of that index from 1 (the room window, the menu, ...); an open window stays open.</summary>
    public void OpenWindow(int index)
    {
        if (index >= 1 && index <= _windows.Count)
            _windows[index - 1].TriggerTransition(false);
    }

    private void ToggleControls() => ToggleControls(!(_uiControls?.ActiveSelf ?? false));

    private void ToggleControls(bool value)
    {
        if (value)
        {
            EventChannel.Raise(onJoystickE, true, static (handler, value) => handler(value));
            _uiControls?.SetActive(true);
            _leftPanel?.SetActive(false);
            _rightPanel?.SetActive(false);
            var weapon = WeaponController.Instance?.ActiveWeapon;
            // With nothing chosen yet the plain reticle aims (at the arcade machine, say); only a scoped weapon zooms.
            var scoped = weapon?.IsScoped ?? false;
            _uiSniperScope?.SetActive(scoped);
            _uiControlCentre?.SetActive(!scoped);
            if (weapon != null)
                EventChannel.Raise(onWeaponZoomE, scoped, static (handler, value) => handler(value));
            return;
        }
        EventChannel.Raise(onJoystickE, false, static (handler, value) => handler(value));
        _uiControls?.SetActive(false);
        CameraController.instance?.ResetCamera();
        // In the build room the build panel stands where the weapons would.
        _leftPanel?.SetActive(BuildController.instance is not { Building: true });
        _rightPanel?.SetActive(true);
        EventChannel.Raise(onWeaponZoomE, false, static (handler, value) => handler(value));
    }

    private static void Tint(Image? image, Colour colour)
    {
        if (image != null)
            image.Colour = colour;
    }
}
