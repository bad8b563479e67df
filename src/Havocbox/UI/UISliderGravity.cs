using System.Globalization;
using Havocbox.Platform.UI;

/// <summary>A slider that sets the gravity modifier, with its value written beside it.</summary>
public sealed class UISliderGravity : Component
{
    /// <summary>The controller it drives; the scene's own when left unset.</summary>
    public GravityController? gravityController;

    private GravityController? Controller => gravityController ?? GravityController.instance;
    public Label? textValue;

    private Slider? slider;

    public Slider? Slider => slider;

    protected override void OnCreate()
    {
        slider = GetComponent<Slider>();
        slider?.OnValueChanged.AddListener(SliderChanged);
    }

    public void SliderChanged(float value)
    {
        Controller?.SetYGravityModfier(value);
        ShowLabel(value);
    }

    public void SetZeroGravity() => slider?.Value = 0f;

    public void ResetValue() => slider?.Value = 1f;

    public void OnButtonClickSetGravity(float value) => Controller?.SetYGravityModfier(value);

    /// <summary>Moves the slider and its label to <paramref name="value"/> without touching gravity.</summary>
    public void Show(float value)
    {
        slider?.SetValueWithoutNotify(value);
        ShowLabel(value);
    }

    private void ShowLabel(float value)
    {
        if (textValue != null)
            textValue.Text = value.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
