using System.Globalization;
using Havocbox.Platform.UI;
using Morvane;

/// <summary>
/// The time slider beside the slow-time button: sets the game's speed from 0.05 to 2 through <see cref="TimeControls"/>,
/// and follows the speed when the slow-time button or a reset changes it, writing it beside the track ("paused" at 0).
/// </summary>
public sealed class UITimeSlider : Component
{
    public Label? Value;

    private Slider? _slider;
    private float _shown = -1f;

    protected override void OnCreate()
    {
        _slider = GetComponent<Slider>();
        _slider?.OnValueChanged.AddListener(speed => TimeControls.Instance?.SetSpeed(speed));
    }

    protected override void OnLateUpdate()
    {
        var speed = Time.TimeScale;
        if (speed == _shown)
            return;
        _shown = speed;
        if (speed > 0f)
            _slider?.SetValueWithoutNotify(speed);
        if (Value != null)
            Value.Text = speed > 0f ? "×" + speed.ToString("0.##", CultureInfo.InvariantCulture) : LocalisationController.Text("time_paused", "paused");
    }
}
