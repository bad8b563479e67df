using System.Numerics;
using Havocbox.Platform.Animation;

/// <summary>
/// Shows the HUD window whose state the window animation is in and pops it in with a small overshoot, with the
/// backdrop that takes the clicks outside it; the animator's "UIIndex" picks the state (0 closes every window).
/// </summary>
public sealed class UIWindowSwitcher : Component
{
    public const string ClosedState = "Closed";

    private static readonly AnimationCurve PopIn = AnimationCurve.Overshoot(0f, 0.85f, 1f, 1f);

    /// <summary>The windows in the order of their index, starting at 1.</summary>
    public List<SceneObject> windows = [];

    /// <summary>Shown behind whichever window is open.</summary>
    public SceneObject? backdrop;

    private Animator? _animator;

    protected override void OnCreate() => _animator = GetComponent<Animator>();

    protected override void OnLateUpdate()
    {
        if (_animator == null)
            return;
        var state = _animator.GetCurrentStateInfo(0);
        var open = _animator.GetInteger(UI.WindowIndexParameter);
        var any = false;
        for (var i = 0; i < windows.Count; i++)
        {
            var window = windows[i];
            var shown = open == i + 1 && !state.IsName(ClosedState);
            any |= shown;
            if (window.ActiveSelf != shown)
                window.SetActive(shown);
            if (shown)
                window.Transform.LocalScale = new Vector3(PopIn.Evaluate(Math.Min(1f, state.NormalizedTime)));
        }
        if (backdrop != null && backdrop.ActiveSelf != any)
            backdrop.SetActive(any);
    }
}
