using System.Numerics;
using Havocbox.Platform.Input;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>
/// Build mode, in the build room (id −1): swaps the play controls for the build panel, whose buttons (one per
/// placeable template, filtered by category) pick what a click in the room places, on the floor or on what is there.
/// The toggle switches between the panel and the play controls, rebuilding the room each time. While an object is
/// picked the weapon rests; pressing the picked button again puts it down, and clicks fire the weapon chosen in the
/// play controls again, so what was built can be set off. Undo and redo walk back and forth through this room's
/// placements until the next reset.
/// </summary>
public sealed class BuildController : Component
{
    public const int BuildRoomId = -1;

    [Serializable]
    public sealed record PlaceObjectTypeMappedToImage(PlaceableObject.PlaceableObjectTypes PlaceObjectType, Sprite Sprite);

    public SceneObject? _playModeUI, _buildModeUI, _buildModeToggleButton;
    public SceneObject? _placeObjectButtonTemplate;
    public SceneObject? _placeObjectButtonsParent;
    public PlaceObjectTypeMappedToImage[] PlaceObjectTypeMappedToImageList = [];
    public List<PlaceableObject> _placeableTemplates = [];

    private bool _showPlayModeUI;
    private bool _placeObjectsLoadedToUI;
    private List<PlaceableObjectBtn> _placeableObjectBtns = [];
    private PlaceableObjectBtn? _selected;
    private Weapon? _restingWeapon;
    private readonly PlacementHistory _history = new();

    public static BuildController? instance { get; private set; }

    public IReadOnlyList<PlaceableObjectBtn> Buttons => _placeableObjectBtns;

    /// <summary>What this build room's undo and redo can take back and put back.</summary>
    public PlacementHistory History => _history;

    /// <summary>The template the next click in the room places, if any.</summary>
    public PlaceableObject? Selected => _selected?.Template;

    /// <summary>The build panel is up: clicks in the room place objects instead of firing.</summary>
    public bool Building => _buildModeUI != null && _buildModeUI.ActiveInHierarchy;

    protected override void OnCreate()
    {
        _placeObjectsLoadedToUI = false;
        instance = this;
        _buildModeToggleButton?.SetActive(false);
        _placeableObjectBtns = [];
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnEnable() => RoomController.onResetRoomE += ResetRoom;

    protected override void OnDisable() => RoomController.onResetRoomE -= ResetRoom;

    public void OnToggleBuildMode()
    {
        _showPlayModeUI = !_showPlayModeUI;
        RoomController.instance?.ResetRoom();
    }

    public void FilterUIPlaceableObjectType(PlaceableObject.PlaceableObjectTypes placeableObjectType)
    {
        foreach (var button in _placeableObjectBtns)
            button.SceneObject.SetActive(button.PlaceObjectType == placeableObjectType);
    }

    /// <summary>Picks what the next click in the room places (the button is tinted); the picked button again puts it down.</summary>
    public void Select(PlaceableObjectBtn? button)
    {
        Tint(_selected, false);
        _selected = button == _selected ? null : button;
        Tint(_selected, true);
        var weapons = WeaponController.Instance;
        if (weapons == null)
            return;
        if (_selected != null && weapons.ActiveWeapon != null)
        {
            _restingWeapon = weapons.ActiveWeapon;
            weapons.ActiveWeapon = null;
        }
        else if (_selected == null && _restingWeapon != null)
        {
            weapons.ActiveWeapon = _restingWeapon;
            _restingWeapon = null;
        }
    }

    private void ResetRoom()
    {
        var rooms = RoomController.instance;
        if (rooms == null)
            return;
        var active = rooms.ActiveRoomId;
        var last = rooms.LastActiveRoomId;
        _history.Clear();
        _buildModeToggleButton?.SetActive(active == BuildRoomId);
        if (active != BuildRoomId)
            _showPlayModeUI = true;
        else if (last != BuildRoomId)
            _showPlayModeUI = false;
        if (active != BuildRoomId || _showPlayModeUI)
        {
            if (_selected != null)
                Select(null);
            _buildModeUI?.SetActive(false);
            _playModeUI?.SetActive(true);
            return;
        }
        _buildModeUI?.SetActive(true);
        _playModeUI?.SetActive(false);
        if (!_placeObjectsLoadedToUI)
        {
            GenerateButtons();
            _placeObjectsLoadedToUI = true;
        }
    }

    private void GenerateButtons()
    {
        if (_placeObjectButtonTemplate == null || _placeObjectButtonsParent == null)
            return;
        foreach (var template in _placeableTemplates)
        {
            var copy = SceneObject.Instantiate(_placeObjectButtonTemplate, _placeObjectButtonsParent.Transform);
            copy.Name = template.Name;
            var picture = copy.Transform.Find("Picture")?.SceneObject.GetComponent<Image>() ?? copy.GetComponent<Image>();
            if (picture != null)
                picture.Sprite = template.UIButton;
            var button = copy.GetComponent<PlaceableObjectBtn>() ?? copy.AddComponent<PlaceableObjectBtn>();
            button.PlaceObjectType = template.PlaceableObjectType;
            button.Template = template;
            copy.GetComponent<Button>()?.OnClick.AddListener(() => Select(button));
            _placeableObjectBtns.Add(button);
        }
        FilterUIPlaceableObjectType(PlaceableObject.PlaceableObjectTypes.Furniture);
    }

    protected override void OnUpdate()
    {
        if (Building && _selected?.Template != null && Input.PointerUp && !InputController.IsPointerOverInterface())
            PlaceAt(Input.PointerPosition);
    }

    /// <summary>Places the picked object where the pointer meets the room: on the floor, or on top of what is there.</summary>
    public SceneObject? PlaceAt(Vector2 screenPoint)
    {
        var template = _selected?.Template;
        var camera = Camera.Main;
        var room = RoomController.instance?.GetActiveRoom();
        if (template == null || camera == null || room == null)
            return null;
        var ray = camera.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, 100f, LayerMask.DefaultQuery, QueryTriggerInteraction.Ignore))
            return null;
        // Against a wall or the side of something: stand it on what is below, a little out from the face.
        var position = hit.Point;
        if (hit.Normal.Y < 0.7f)
        {
            var outwards = hit.Point + hit.Normal * 0.35f;
            position = Physics.Raycast(outwards + Vector3.UnitY * 0.01f, -Vector3.UnitY, out var below, 100f, LayerMask.DefaultQuery, QueryTriggerInteraction.Ignore)
                ? below.Point
                : outwards;
        }
        // Turned to face the camera.
        var yaw = GameMath.Euler(0f, MathF.Atan2(ray.Direction.X, ray.Direction.Z) * GameMath.Rad2Deg, 0f);
        // Under the live room, so the next reset clears it away with the rest.
        var placed = SceneObject.Instantiate(template.SceneObject, position, yaw, room.Transform);
        _history.Placed(template.SceneObject, placed);
        return placed;
    }

    /// <summary>Takes the last placed object out of the build room; nothing happens elsewhere or with nothing placed.</summary>
    public bool Undo() => InBuildRoom() && _history.Undo();

    /// <summary>Puts the last undone object back where it was placed.</summary>
    public bool Redo() => InBuildRoom() && RoomController.instance?.GetActiveRoom() is { } room && _history.Redo(room.Transform);

    private static bool InBuildRoom() => RoomController.instance is { ActiveRoomId: BuildRoomId };

    private static void Tint(PlaceableObjectBtn? button, bool selected)
    {
        var image = button?.GetComponent<Image>();
        var hud = UI.instance;
        if (image != null && hud != null)
            image.Colour = selected ? hud._selectedColour : hud._unselectedColour;
    }
}
