/*
 * Announces each press through an event, then redraws the icon and the two labels from the
 * listener's volume. No on/off state is kept here, so the look is only as fresh as the last press
 * or start.
 */
using Havocbox.Platform.Audio;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>The sound button: toggles the game's sound and shows whether it is on.</summary>
public sealed class UIButtonAudio : UIButton
{
    public delegate void AudioModifiedHandler();

    public static event AudioModifiedHandler? onAudioModifiedE;

    public Label? _audioTextOn, _audioTextOff;
    public Image? _audioIcon;
    public Sprite? _audioOff, _audioOn;

    public override void OnButtonPressed()
    {
        base.OnButtonPressed();
        // Raised before UpdateLook, which reads the volume that handlers may just have changed.
        EventChannel.Raise(onAudioModifiedE, static handler => handler());
        UpdateLook();
    }

    protected override void OnStart()
    {
        base.OnStart();
        UpdateLook();
    }

    private void UpdateLook()
    {
        // Any volume but exactly 0 counts as on, so 0.1 still shows the on look.
        var on = AudioListener.Volume != 0f;
        if (_audioIcon != null)
            _audioIcon.Sprite = on ? _audioOn : _audioOff;
        _audioTextOn?.SceneObject.SetActive(on);
        _audioTextOff?.SceneObject.SetActive(!on);
        if (!on)
            _audioTextOff?.GetComponent<UILocalisedText>()?.UpdateLocale();
    }
}
