using System.Globalization;

namespace Havocbox.Scenarios;

/// <summary>
/// What the soak's player got the game to do, read from the game rather than from what the player tried: the
/// weapons fired at the room, the rooms reset into, objects placed and undone, gravity changed, time paused, stepped, slowed and
/// sped up, and the visits to the menu and the minigame. It says whether a run met everything there is.
/// </summary>
internal sealed class SoakTally
{
    private readonly HashSet<string> _weaponsFired = [];
    private readonly HashSet<int> _rooms = [];
    private readonly Dictionary<string, int> _visits = [];
    private string? _scene;
    private int _weapons, _roomCount, _placements, _undone, _gravityChanges, _pauses, _steps, _slowed, _spedUp;
    private float _lastScale = 1f;

    /// <summary>A tap or hold over the room: the chosen weapon counts as fired unless the build panel takes the click.</summary>
    public void Fired(string scene)
    {
        if (scene != SandboxScene.Name || BuildController.instance?.Building == true)
            return;
        if (WeaponController.Instance is { ActiveWeapon: { } weapon } weapons)
        {
            _weaponsFired.Add(weapon.Name);
            _weapons = Math.Max(_weapons, weapons.GetWeapons().Count);
        }
    }

    public void Reset(RoomController rooms)
    {
        _rooms.Add(rooms.ActiveRoomId);
        _roomCount = Math.Max(_roomCount, rooms._rooms.Count);
    }

    public void Placed(int count) => _placements += Math.Max(0, count);

    public void Undone(int count) => _undone += Math.Max(0, count);

    public void GravityChanged() => _gravityChanges++;

    /// <summary>A desktop key was pressed; <paramref name="wasPaused"/> is whether time stood still before it.</summary>
    public void Key(DesktopAction action, bool wasPaused)
    {
        if (action == DesktopAction.Step && wasPaused)
            _steps++;
    }

    /// <summary>Looks at the scene and the clock after a move.</summary>
    public void Observe(string scene)
    {
        if (scene != _scene)
        {
            _visits[scene] = _visits.GetValueOrDefault(scene) + 1;
            _scene = scene;
        }
        var scale = Time.TimeScale;
        if (scale != _lastScale)
        {
            if (scale == 0f)
                _pauses++;
            else if (scale < 1f)
                _slowed++;
            else if (scale > 1f)
                _spedUp++;
            _lastScale = scale;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"weapons_fired={_weaponsFired.Count}/{_weapons} rooms_reset={_rooms.Count}/{_roomCount} placements={_placements} undone={_undone} " +
        $"gravity_changes={_gravityChanges} pauses={_pauses} steps={_steps} slowed={_slowed} sped_up={_spedUp} " +
        $"menu_visits={_visits.GetValueOrDefault(MenuScene.Name)} minigame_visits={_visits.GetValueOrDefault(MinigameScene.Name)}");
}
