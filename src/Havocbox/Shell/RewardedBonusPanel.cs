using System.Globalization;
using Havocbox.Platform.UI;

/// <summary>
/// The desktop's rewarded "advert": a short panel of the game's own that counts down a few seconds, can be skipped
/// after three, and grants the reward when it closes. Runs in real time, so slow motion does not stretch it.
/// </summary>
public sealed class RewardedBonusPanel : Component
{
    public SceneObject? _panel;
    public Label? _countdown;
    public Button? _skip;
    public float _duration = 5f;
    public float _skippableAfter = 3f;

    private LocalMediationService? _service;
    private LocalRewardedAd? _ad;
    private float _elapsed;
    private int _shownSeconds = -1;

    public bool IsShowing => _ad != null;

    protected override void OnEnable()
    {
        _service = MediationController.controller?.Service as LocalMediationService;
        if (_service != null)
            _service.ShowRequested += Show;
        _skip?.OnClick.AddListener(Skip);
    }

    protected override void OnDisable()
    {
        if (_service != null)
            _service.ShowRequested -= Show;
        _service = null;
        _skip?.OnClick.RemoveListener(Skip);
    }

    public void Skip()
    {
        if (_ad != null && _elapsed >= _skippableAfter)
            Close();
    }

    protected override void OnUpdate()
    {
        if (_ad == null)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_skip != null)
            _skip.Interactable = _elapsed >= _skippableAfter;
        var seconds = Math.Max(0, (int)MathF.Ceiling(_duration - _elapsed));
        if (_countdown != null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Text = seconds.ToString(CultureInfo.InvariantCulture);
        }
        if (_elapsed >= _duration)
            Close();
    }

    private void Show(LocalRewardedAd ad)
    {
        _ad = ad;
        _elapsed = 0f;
        _shownSeconds = -1;
        if (_skip != null)
            _skip.Interactable = false;
        _panel?.SetActive(true);
    }

    private void Close()
    {
        var ad = _ad;
        _ad = null;
        _panel?.SetActive(false);
        ad?.Finish(rewarded: true);
    }
}
