namespace Tweening
{
    /// <summary>
    /// An interface animation that opens and closes on request. Tweens step on the engine's unscaled frame time, so
    /// the interface moves at the same speed in slow motion and while the game is paused.
    /// </summary>
    public abstract class Tween : Component
    {
        public enum CurrentState
        {
            Expand = 0,
            Idle = 1,
            Shrink = 2,
        }

        /// <summary>Seconds of unscaled time to wait before the first animation step; spent once.</summary>
        public float delayTransition;

        /// <summary>Starts opening, or closing when <paramref name="close"/>; ignored while the tween moves.</summary>
        public abstract void TriggerTransition(bool close);

        /// <summary>Advances the animation by one frame.</summary>
        public abstract void CheckTween();

        public virtual bool CheckIdle() => false;

        public virtual bool CheckOpen() => false;

        /// <summary>The step every tween uses: the frame's real time, whatever the time scale.</summary>
        protected static float Step => Time.UnscaledDeltaTime;
    }
}
