using Havocbox.Platform.UI;

/// <summary>The reload indicator: appears when a reload starts and fills over its scaled time.</summary>
public sealed class UIReload : Component
{
    public SceneObject? _reloadPanel;

    /// <summary>The filling part of the indicator.</summary>
    public Image? mask;

    private bool reloading;
    private float actualValue;
    // The fill always starts empty.
    private const float StartValue = 0f;
    private float displayValue;
    private float timer;

    protected override void OnEnable() => WeaponController.onWeaponReloadingE += ShowText;

    protected override void OnDisable() => WeaponController.onWeaponReloadingE -= ShowText;

    public void ShowText(float value)
    {
        timer = 0;
        if (mask != null)
            mask.FillAmount = 0;
        actualValue = value;
        _reloadPanel?.SetActive(true);
        reloading = true;
    }

    protected override void OnUpdate()
    {
        if (!reloading)
            return;
        timer += Time.DeltaTime;
        displayValue = GameMath.InverseLerp(StartValue, actualValue, timer);
        if (mask != null)
            mask.FillAmount = displayValue;
        if (displayValue >= 1f)
        {
            reloading = false;
            _reloadPanel?.SetActive(false);
        }
    }
}
