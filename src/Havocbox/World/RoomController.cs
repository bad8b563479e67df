using System.Collections;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Routines;

/// <summary>
/// Keeps one live copy of the active room and rebuilds it on a reset: clears pooled effects and weapons,
/// destroys the copy, instantiates a fresh one and tells every listener. The player's resets and room changes run
/// behind a short fade to black, their work spread over the frames the black screen hides (<see cref="FadedReset"/>).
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

    private IScreenFade? _fade;
    private Routine? _fadedReset;
    private float? _frozenFrom;

    public static event ResetRoomHandler? onResetRoomE;

    public static RoomController? instance { get; private set; }

    /// <summary>How long the screen takes to go black before a reset, and to clear after it.</summary>
    public const float FadeSeconds = 0.15f;

    /// <summary>The room component of the live copy.</summary>
    public Room? GetActiveRoom() => _spawnedActiveRoom?.GetComponent<Room>();

    protected override void OnCreate()
    {
        instance = this;
        _fade = SceneObject.FindFirst<IScreenFade>(includeInactive: true);
        _fade?.StartFade();
        if (_rooms.Count == 0)
            return;
        WarmResets();
        _spawnedActiveRoom = SpawnRoom(_rooms[0]);
        // The template, not the live copy: a reset destroys the copy, and holding it would keep every prop of it alive.
        _activeRoom = _rooms[0];
        GatherCharacters();
        StartRoutine(CollectLoadGarbage());
    }

    /// <summary>
    /// Runs each room's reset work once while the sandbox loads behind the black screen: a copy made, switched off and
    /// destroyed. Otherwise the first reset compiles, as it goes, the code that builds, switches off and destroys every
    /// kind of thing in a room: the bar's first reset took three or four times a warm one.
    /// </summary>
    private void WarmResets()
    {
        foreach (var template in _rooms)
        {
            var copy = SpawnRoom(template);
            copy.SetActive(false);
            Destroy(copy);
        }
    }

    /// <summary>
    /// One full collection in the frame after the load, which the fade from black still hides, once the warm copies
    /// are gone: what the load built for good moves out of the young generation at once, instead of being copied by the
    /// first collections of play and of the first reset.
    /// </summary>
    private static IEnumerator CollectLoadGarbage()
    {
        yield return null;
        GC.Collect();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnEnable()
    {
        UIResetButton.onResetButtonE += ResetBehindFade;
        UIRoomButton.onRoomSelectedE += SelectBehindFade;
    }

    protected override void OnDisable()
    {
        UIResetButton.onResetButtonE -= ResetBehindFade;
        UIRoomButton.onRoomSelectedE -= SelectBehindFade;
        // The routine stops with the controller (the scene is going); the next scene's own fade clears the screen.
        _fadedReset = null;
        Unfreeze();
    }

    /// <summary>Replaces the live room with a fresh copy of the active room's template, all in this frame.</summary>
    public void ResetRoom()
    {
        Destroy(ClearRoom());
        BuildRoom();
    }

    /// <summary>Shows <paramref name="room"/> (a template or any room with a template's id), all in this frame.</summary>
    public void SetActiveRoom(Room room)
    {
        _activeRoom = room;
        ResetRoom();
    }

    /// <summary>True from a reset button press or room choice until the fresh room is back in view.</summary>
    public bool ResetRunning => _fadedReset is { IsDone: false };

    /// <summary>The reset button's reset: the same steps as <see cref="ResetRoom"/>, behind the fade.</summary>
    public void ResetBehindFade()
    {
        if (_fade == null)
        {
            ResetRoom();
            return;
        }
        // Pressed again while one runs: that reset already brings a fresh room.
        if (!ResetRunning)
            _fadedReset = StartRoutine(FadedReset(_fade));
    }

    /// <summary>The room window's choice: the room to show, behind the fade.</summary>
    public void SelectBehindFade(Room room)
    {
        // A choice made while a reset runs is the room that reset builds, if it has not built it yet.
        _activeRoom = room;
        ResetBehindFade();
    }

    /// <summary>
    /// The player's reset, one frame's budget at a time: switching the old copy off, destroying it, copying the room
    /// and the new bodies joining the physics world each take a few milliseconds for the bar, and a collection that
    /// falls among them copies the whole wreck. Behind the black screen each gets a frame of its own, and the collector
    /// runs when the wreck is garbage and nothing is on screen, so its young generation starts empty under the fresh room.
    /// </summary>
    private IEnumerator FadedReset(IScreenFade fade)
    {
        fade.FadeToBlack(FadeSeconds);
        // The wreck stands still as the screen darkens: simulating a room about to go cost frames of 20-60 ms at once
        // after a blast. The fade counts real time, so it runs all the same, and a fade that stopped running (switched
        // off, or taken by a scene switch) does not hold the reset up for long.
        Freeze();
        var giveUp = Time.UnscaledTime + FadeSeconds * 4f;
        while (!fade.IsBlack && Time.UnscaledTime < giveUp)
            yield return null;
        var wreck = ClearRoom();
        // Switching a whole room off is about half of its end, its destruction the other half: a frame each.
        yield return null;
        Destroy(wreck);
        // Destroyed at the end of that frame.
        yield return null;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        yield return null;
        BuildRoom();
        Unfreeze();
        // The new room's bodies join the physics world in the next frame's step.
        yield return null;
        fade.FadeToClear(FadeSeconds);
        giveUp = Time.UnscaledTime + FadeSeconds * 4f;
        while (!fade.IsClear && Time.UnscaledTime < giveUp)
            yield return null;
    }

    /// <summary>Stops game time for the reset, remembering the speed to go back to (slow motion, or a pause the player chose).</summary>
    private void Freeze()
    {
        if (_frozenFrom != null)
            return;
        _frozenFrom = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    private void Unfreeze()
    {
        if (_frozenFrom is not { } scale)
            return;
        _frozenFrom = null;
        Time.TimeScale = scale;
    }

    /// <summary>Reset steps up to the old copy's end: pooled effects and weapons gone, the copy switched off and returned, to be destroyed.</summary>
    private SceneObject? ClearRoom()
    {
        ObjectPoolManager.instance?.ReturnAll();
        WeaponController.Instance?.RemoveAllWeapons();
        var live = GetActiveRoom();
        if (live != null)
            LastActiveRoomId = live.RoomId;
        var wreck = _spawnedActiveRoom;
        // Switched off at once: a destroyed copy lingers until the end of the frame, and a physics step in between
        // would have it shove the fresh copy built in the same place.
        if (wreck != null)
            Physics.SwitchOffTogether(wreck);
        _spawnedActiveRoom = null;
        return wreck;
    }

    /// <summary>Reset steps from the fresh copy on: made, announced, its characters gathered.</summary>
    private void BuildRoom()
    {
        var template = _activeRoom == null ? null : _rooms.Find(r => r.RoomId == _activeRoom.RoomId);
        if (template != null)
        {
            _spawnedActiveRoom = SpawnRoom(template);
            ActiveRoomId = GetActiveRoom()!.RoomId;
        }
        EventChannel.Raise(onResetRoomE, static handler => handler());
        GatherCharacters();
    }

    private SceneObject SpawnRoom(Room template) =>
        SceneObject.Instantiate(template.SceneObject, Transform.Position, Transform.Rotation);

    /// <summary>The characters of the live copy: those of the copy a reset just destroyed linger until the frame ends.</summary>
    private void GatherCharacters()
    {
        roomCharacters = _spawnedActiveRoom?.GetComponentsInChildren<ICharacter>(includeInactive: true) ?? [];
    }
}
