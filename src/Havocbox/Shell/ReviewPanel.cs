using Havocbox.Platform.UI;

/// <summary>The desktop's review prompt: a link to the store page and a way to decline; either answer completes the flow.</summary>
public sealed class ReviewPanel : Component
{
    public SceneObject? _panel;
    public Button? _rate, _later;

    /// <summary>The store page the review link opens, a setting of the game.</summary>
    public string storePageUrl = "";

    private LocalReviewService? _service;
    private Action<string?>? _answer;

    public bool IsShowing => _answer != null;

    protected override void OnEnable()
    {
        _service = RatingController.controller?.Service as LocalReviewService;
        if (_service != null)
            _service.LaunchRequested += Show;
        _rate?.OnClick.AddListener(Rate);
        _later?.OnClick.AddListener(Answer);
    }

    protected override void OnDisable()
    {
        if (_service != null)
            _service.LaunchRequested -= Show;
        _service = null;
        _rate?.OnClick.RemoveListener(Rate);
        _later?.OnClick.RemoveListener(Answer);
    }

    private void Show(Action<string?> answer)
    {
        _answer = answer;
        _panel?.SetActive(true);
    }

    private void Rate()
    {
        if (_answer == null)
            return;
        WebPage.Open(storePageUrl);
        Answer();
    }

    private void Answer()
    {
        var answer = _answer;
        _answer = null;
        _panel?.SetActive(false);
        answer?.Invoke(null);
    }
}
