
/// <summary>
/// Keeps one live copy of the active room and rebuilds it on a reset: clears pooled effects and weapons,
/// destroys the copy, instantiates a fresh one and tells every listener.
/// </summary>
public sealed class RoomController : Component
{
    public delegate void ResetRoomHandler();

    /// <summary>Id of the live copy after the last reset.</summary>
    public int ActiveRoomId;

    /// <summary>Id of the copy the last reset destroyed.</summary>
    public int LastActiveRoomId;

    /// <summary>Every character that exists, gathered at start and after each reset.</summary>
    public List<ICharacter> roomCharacters = [];

    /// <summary>The room templates; the first is shown at start.</summary>
    public List<Room> _rooms = [];

    /// <summary>The room chosen to be shown.</summary>
    public Room? _activeRoom;

    private SceneObject? _spawnedActiveRoom;

    public static event ResetRoomHandler? onResetRoomE;

    public static RoomController? instance { get; private set; }

    /// <summary>The room component of the live copy.</summary>
    public Room? GetActiveRoom() => _spawnedActiveRoom?.GetComponent<Room>();

    protected override void OnCreate()
    {
        instance = this;
        SceneObject.FindFirst<IScreenFade>(includeInactive: true)?.StartFade();
        if (_rooms.Count == 0)
            return;
        _spawnedActiveRoom = SpawnRoom(_rooms[0]);
        // The template, not the live copy: a reset destroys the copy, and holding it would keep every prop of it alive.
        _activeRoom = _rooms[0];
        GatherCharacters();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnEnable()
    {
        UIResetButton.onResetButtonE += ResetRoom;
        UIRoomButton.onRoomSelectedE += SetActiveRoom;
    }

    protected override void OnDisable()
    {
        UIResetButton.onResetButtonE -= ResetRoom;
        UIRoomButton.onRoomSelectedE -= SetActiveRoom;
    }

    /// <summary>Replaces the live room with a fresh copy of the active room's template.</summary>
    public void ResetRoom()
    {
        ObjectPoolManager.instance?.ReturnAll();
        WeaponController.Instance?.RemoveAllWeapons();
        var live = GetActiveRoom();
        if (live != null)
            LastActiveRoomId = live.RoomId;
        if (_spawnedActiveRoom != null)
        {
            // Switched off at once: the copy lingers until the end of the frame, and a physics step in between
            // would have it shove the fresh copy built in the same place.
            _spawnedActiveRoom.SetActive(false);
            Destroy(_spawnedActiveRoom);
        }
        var template = _activeRoom == null ? null : _rooms.Find(r => r.RoomId == _activeRoom.RoomId);
        if (template != null)
        {
            _spawnedActiveRoom = SpawnRoom(template);
            ActiveRoomId = GetActiveRoom()!.RoomId;
        }
        EventChannel.Raise(onResetRoomE, static handler => handler());
        GatherCharacters();
    }

    /// <summary>Shows <paramref name="room"/> (a template or any room with a template's id).</summary>
    public void SetActiveRoom(Room room)
    {
        _activeRoom = room;
        ResetRoom();
    }

    private SceneObject SpawnRoom(Room template) =>
        SceneObject.Instantiate(template.SceneObject, Transform.Position, Transform.Rotation);

    /// <summary>The characters of the live copy: those of the copy a reset just destroyed linger until the frame ends.</summary>
    private void GatherCharacters()
    {
        roomCharacters = _spawnedActiveRoom?.GetComponentsInChildren<ICharacter>(includeInactive: true) ?? [];
    }
}
