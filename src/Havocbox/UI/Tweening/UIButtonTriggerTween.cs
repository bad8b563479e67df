namespace Tweening
{
    /// <summary>A button that opens its window, or closes it when it is the window's exit button.</summary>
    public sealed class UIButtonTriggerTween : UIButton
    {
        public delegate void ExitTweenHandler();

        /// <summary>Raised when an exit button is pressed, before its window starts closing.</summary>
        public static event ExitTweenHandler? onExitTweenE;

        public WindowTween? windowTween;

        /// <summary>This button closes its window.</summary>
        public bool exitTween;

        public override void OnButtonPressed()
        {
            if (exitTween)
                EventChannel.Raise(onExitTweenE, static handler => handler());
            base.OnButtonPressed();
            windowTween?.TriggerTransition(exitTween);
        }
    }
}
