using System.Collections;
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Routines;

/// <summary>
/// Owns the selected weapon, every weapon instance placed in the room, the magazine and its reloads. Instances of
/// the selected weapon are recognised by their name, which they take from the template.
/// </summary>
public sealed class WeaponController : Component
{
    public delegate void WeaponSelectedZoomHandler(bool value);

    public delegate void WeaponHasAmmoHandler(bool value);

    public delegate void WeaponReloadingHandler(float value);

    public delegate void WeaponAmmoHandler(int value);

    public static event WeaponSelectedZoomHandler? onWeaponSelectedZoomE;

    public static event WeaponHasAmmoHandler? onWeaponHasAmmoE;

    public static event WeaponReloadingHandler? onWeaponReloadingE;

    public static event WeaponAmmoHandler? onWeaponAmmoE;

    /// <summary>The weapon templates the buttons offer.</summary>
    public List<Weapon> _weapons = [];

    /// <summary>Scratch buffer for weapons' non-allocating overlap queries.</summary>
    public Collider[] Colliders = new Collider[256];

    private readonly List<Weapon> _activeWeaponsInScene = [];
    private readonly List<Weapon> _activeRemoteWeaponsInScene = [];
    private int selectedWeaponMaxAmmo;
    private bool unlimited;
    private Weapon? _instantiatedWeapon;
    private bool _isFiring;
    private bool _reloading;
    // The reload belongs to the weapon that ran dry: another weapon chosen meanwhile fires from its own full magazine.
    private Weapon? _reloadingWeapon;
    private Routine? _reloadRoutine;

    public static WeaponController? Instance { get; private set; }

    /// <summary>Rounds left in the magazine of the selected weapon.</summary>
    public int SelectedWeaponCurrentAmmo { get; set; }

    /// <summary>The selected weapon's template (never an instance), or null before the first selection.</summary>
    public Weapon? ActiveWeapon { get; set; }

    /// <summary>Weapon instances in the room, for tests and the overlay.</summary>
    public IReadOnlyList<Weapon> ActiveWeaponsInScene => _activeWeaponsInScene;

    /// <summary>Whether the selected weapon is reloading.</summary>
    public bool IsReloading => _reloading && _reloadingWeapon == ActiveWeapon;

    public List<Weapon> GetWeapons() => _weapons;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnEnable()
    {
        Weapon.onWeaponRemovedE += RemoveWeapon;
        UIButtonWeapon.onWeaponSelectedE += SelectWeapon;
        UIButtonDetonate.onDetonationInvokedE += DetonateRemoteWeapon;
    }

    protected override void OnDisable()
    {
        Weapon.onWeaponRemovedE -= RemoveWeapon;
        UIButtonWeapon.onWeaponSelectedE -= SelectWeapon;
        UIButtonDetonate.onDetonationInvokedE -= DetonateRemoteWeapon;
    }

    /// <summary>Uses the selected weapon at world point <paramref name="pos"/>.</summary>
    public void FireWeapon(Vector3 pos)
    {
        if (ActiveWeapon == null)
            return;
        Weapon.IncrementDamageId();
        if ((SelectedWeaponCurrentAmmo <= 0 || IsReloading) && !unlimited)
        {
            _Reload();
            return;
        }
        switch (ActiveWeapon.weaponType)
        {
            case Weapon.WeaponType.REMOTE: RemoteUseWeapon(pos); break;
            case Weapon.WeaponType.HOLDTOFIRE: HoldToUseWeapon(pos); break;
            default: DefaultUseWeapon(pos); break;
        }
    }

    /// <summary>Ends a hold of a hold-to-fire weapon.</summary>
    public void StopFiringWeapon()
    {
        if (ActiveWeapon != null && _isFiring)
            _instantiatedWeapon?.OnExitWeapon();
    }

    /// <summary>Clears the room of weapon instances; nothing is pooled and nothing is reported.</summary>
    public void RemoveAllWeapons()
    {
        foreach (var weapon in _activeWeaponsInScene)
            Destroy(weapon.SceneObject);
        _activeWeaponsInScene.Clear();
        _activeRemoteWeaponsInScene.Clear();
        // A hold cut short by a reset must not keep pointing at the destroyed instance: the next hold starts afresh.
        _isFiring = false;
        _instantiatedWeapon = null;
        // The shared query buffer still names colliders of the room going away, which would keep all of it in memory.
        Array.Clear(Colliders);
    }

    /// <summary>Starts a reload of the selected weapon unless it is reloading; another weapon's reload gives way.</summary>
    public void _Reload()
    {
        if (IsReloading || ActiveWeapon == null)
            return;
        StopRoutine(_reloadRoutine);
        _reloading = true;
        _reloadingWeapon = ActiveWeapon;
        StopFiringWeapon();
        _reloadRoutine = StartRoutine(Reload());
    }

    private void SelectWeapon(Weapon weapon)
    {
        ActiveWeapon = weapon;
        SetAmmo();
        EventChannel.Raise(onWeaponSelectedZoomE, weapon.IsScoped, static (handler, value) => handler(value));
    }

    private void SetAmmo()
    {
        var maxAmmo = ActiveWeapon!.data.MaxAmmo;
        if (maxAmmo <= 0)
        {
            EventChannel.Raise(onWeaponHasAmmoE, false, static (handler, value) => handler(value));
            unlimited = true;
            return;
        }
        EventChannel.Raise(onWeaponHasAmmoE, true, static (handler, value) => handler(value));
        EventChannel.Raise(onWeaponAmmoE, maxAmmo, static (handler, value) => handler(value));
        unlimited = false;
        selectedWeaponMaxAmmo = SelectedWeaponCurrentAmmo = maxAmmo;
    }

    private void RemoveWeapon(Weapon weapon)
    {
        if (weapon.weaponType == Weapon.WeaponType.HOLDTOFIRE)
        {
            _isFiring = false;
            return;
        }
        _activeWeaponsInScene.Remove(weapon);
        // A remote charge that left play on its own (lost outside the room) can no longer be detonated.
        _activeRemoteWeaponsInScene.Remove(weapon);
        var poolable = weapon.GetComponent<Poolable>();
        if (poolable != null && ObjectPoolManager.instance != null)
            ObjectPoolManager.instance.ReturnPoolable(poolable);
        else
            Destroy(weapon.SceneObject);
    }

    private void DetonateRemoteWeapon() => StartRoutine(_DetonateRemoteWeapon());

    private int ActiveWeaponCountInScene()
    {
        var count = 0;
        var name = ActiveWeapon!.Name;
        foreach (var weapon in _activeWeaponsInScene)
            if (string.Equals(weapon.Name, name, StringComparison.Ordinal))
                count++;
        return count;
    }

    private void DefaultUseWeapon(Vector3 pos)
    {
        var limit = ActiveWeapon!.data.MaximumInstances;
        if (limit != -1 && ActiveWeaponCountInScene() >= limit)
            return;
        MakeInstance();
        InitialiseAndUseWeapon(pos);
    }

    private void RemoteUseWeapon(Vector3 pos)
    {
        var limit = ActiveWeapon!.data.MaximumInstances;
        if (limit != -1 && ActiveWeaponCountInScene() >= limit)
            return;
        InitialiseAndNoUseWeapon(pos);
        _activeRemoteWeaponsInScene.Add(_instantiatedWeapon!);
    }

    private void HoldToUseWeapon(Vector3 pos)
    {
        if (!_isFiring)
        {
            _isFiring = true;
            _instantiatedWeapon = null;
            var name = ActiveWeapon!.Name;
            foreach (var weapon in _activeWeaponsInScene)
                if (string.Equals(weapon.Name, name, StringComparison.Ordinal))
                    _instantiatedWeapon = weapon;
            if (_instantiatedWeapon == null)
                MakeInstance();
        }
        InitialiseAndUseWeapon(pos);
    }

    private void InitialiseAndUseWeapon(Vector3 pos)
    {
        _instantiatedWeapon!.OnInitialiseWeapon(pos);
        _instantiatedWeapon.OnUseWeapon();
    }

    private void InitialiseAndNoUseWeapon(Vector3 pos)
    {
        MakeInstance();
        _instantiatedWeapon!.OnInitialiseWeapon(pos);
    }

    /// <summary>Copies the selected template; the copy takes its name, which is how its instances are counted.</summary>
    private void MakeInstance()
    {
        var instance = Instantiate(ActiveWeapon!);
        instance.SceneObject.Name = ActiveWeapon!.Name;
        _activeWeaponsInScene.Add(instance);
        _instantiatedWeapon = instance;
    }

    private IEnumerator Reload()
    {
        var data = ActiveWeapon!.data;
        if (data.ReloadTime > 0)
            EventChannel.Raise(onWeaponReloadingE, data.ReloadTime, static (handler, value) => handler(value));
        if (data.ReloadAudio != null)
            AudioController.Controller?.PlaySound(data.ReloadAudio, 2, 1, false);
        yield return Wait.Seconds(data.ReloadTime);
        if (IsReloading)
        {
            SelectedWeaponCurrentAmmo = selectedWeaponMaxAmmo;
            EventChannel.Raise(onWeaponAmmoE, selectedWeaponMaxAmmo, static (handler, value) => handler(value));
        }
        _reloading = false;
        _reloadingWeapon = null;
        _reloadRoutine = null;
    }

    private IEnumerator _DetonateRemoteWeapon()
    {
        var placed = new List<Weapon>(_activeRemoteWeaponsInScene);
        foreach (var weapon in placed)
        {
            weapon.OnUseWeapon();
            _activeRemoteWeaponsInScene.Remove(weapon);
            weapon.OnExitWeapon();
        }
        yield return null;
    }
}
