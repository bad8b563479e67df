using System.Globalization;
using System.Text;
using Havocbox.Platform.Particles;
using Havocbox.Platform.Physics;
using Havocbox.Platform.UI;
using Morvane;

/// <summary>
/// The stats panel: bodies awake and asleep, pieces and shards, live particles, explosions and broken props this
/// session, and the frame time, rewritten four times a second while it shows. It sits on the HUD's canvas so it
/// also counts the weapons' explosions while hidden: a weapon that blew up this frame has its flag set until it
/// leaves the scene in a later frame.
/// </summary>
public sealed class UIStatsPanel : Component
{
    private const float RefreshSeconds = 0.25f;

    public SceneObject? Panel;
    public Label? Text;

    private readonly HashSet<Weapon> _countedBlasts = [];
    private readonly List<Weapon> _gone = [];
    private readonly List<BrokenPiece> _pieces = [];
    private readonly StringBuilder _text = new();
    private float _nextRefresh;

    protected override void OnLateUpdate()
    {
        CountWeaponBlasts();
        if (Panel is not { ActiveSelf: true } || Time.UnscaledTime < _nextRefresh)
            return;
        _nextRefresh = Time.UnscaledTime + RefreshSeconds;
        Refresh();
    }

    private void CountWeaponBlasts()
    {
        var weapons = WeaponController.Instance?.ActiveWeaponsInScene;
        if (weapons == null)
            return;
        for (var i = 0; i < weapons.Count; i++)
            if (weapons[i].HasExploded && _countedBlasts.Add(weapons[i]))
                SessionStats.CountExplosion();
        // A pooled weapon comes back unexploded; forget it once it has left or been reset.
        _gone.Clear();
        foreach (var weapon in _countedBlasts)
            if (!weapon.HasExploded || weapon.SceneObject.IsDestroyed)
                _gone.Add(weapon);
        foreach (var weapon in _gone)
            _countedBlasts.Remove(weapon);
    }

    private static string Localised(string key, string english) => LocalisationController.Text(key, english);

    public void Refresh()
    {
        if (Text == null)
            return;
        var engine = Engine.Require();
        var physics = engine.GetSystem<PhysicsWorld>();
        var awake = physics.AwakeBodyCount;
        var pieces = SceneObject.FindAll<BrokenPiece>(results: _pieces).Count;
        // Held until the next count, the pieces would keep a room a reset destroyed in memory.
        _pieces.Clear();
        var particles = engine.GetSystem<ParticleSimulation>().LiveParticleCount;
        var frame = engine.LastFrame;
        var culture = CultureInfo.InvariantCulture;
        _text.Clear();
        _text.AppendFormat(culture, Localised("stats_bodies", "Bodies awake {0}, asleep {1}"), awake, physics.SleepingBodyCount).Append('\n');
        _text.AppendFormat(culture, Localised("stats_pieces", "Pieces and shards {0}"), pieces).Append('\n');
        _text.AppendFormat(culture, Localised("stats_particles", "Particles {0}"), particles).Append('\n');
        _text.AppendFormat(culture, Localised("stats_explosions", "Explosions {0}"), SessionStats.Explosions).Append('\n');
        _text.AppendFormat(culture, Localised("stats_props_broken", "Props broken {0}"), SessionStats.PropsBroken).Append('\n');
        _text.AppendFormat(culture, Localised("stats_frame", "Frame {0:0.0} ms, work {1:0.0} ms"), Time.UnscaledDeltaTime * 1000f, frame.Total * 1000);
        Text.Text = _text.ToString();
    }
}
