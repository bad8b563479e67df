using System.Numerics;
using Havocbox.Platform.Animation;
using Havocbox.Platform.UI;

namespace Tweening
{
    /// <summary>
    /// Pops a window's contents in one after another along a curve and shrinks them all together; closed contents
    /// are switched off, and their buttons take no presses while they move.
    /// </summary>
    public sealed class ScaleTween : Tween
    {
        /// <summary>Each element goes from closed to open in this many seconds.</summary>
        public const float ElementSeconds = 1f / 6f;

        /// <summary>Seconds over which the elements start when opening; 0 or less starts them all at once.</summary>
        public float length;

        public SceneObject[] objectsToTween = [];
        public AnimationCurve scaleInCurve = AnimationCurve.Overshoot(0f, 0f, 1f, 1f);
        public AnimationCurve scaleOutCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        private CurrentState currentState = CurrentState.Idle;
        private bool scaleIn;
        private float[] transition = [];
        private float time;

        public CurrentState State => currentState;

        /// <summary>The contents start closed: switched off until the first opening.</summary>
        protected override void OnCreate()
        {
            transition = new float[objectsToTween.Length];
            foreach (var element in objectsToTween)
                element.SetActive(false);
        }

        protected override void OnUpdate()
        {
            if (currentState != CurrentState.Idle)
                CheckTween();
        }

        public override bool CheckIdle() => currentState == CurrentState.Idle;

        public override bool CheckOpen() => scaleIn;

        public override void TriggerTransition(bool close)
        {
            if (currentState != CurrentState.Idle || (close && !scaleIn))
                return;
            var closing = scaleIn || close;
            scaleIn = !closing;
            time = 0f;
            if (closing)
            {
                SetButtons(false);
                currentState = CurrentState.Shrink;
            }
            else
            {
                // Each element waits for its turn at its closed scale.
                for (var i = 0; i < objectsToTween.Length; i++)
                {
                    objectsToTween[i].Transform.LocalScale = new Vector3(scaleInCurve.Evaluate(transition[i]));
                    objectsToTween[i].SetActive(true);
                }
                currentState = CurrentState.Expand;
            }
            // Nothing to animate: the contents are where they are asked to be already.
            if (objectsToTween.Length == 0)
                GoIdle();
        }

        public override void CheckTween()
        {
            var u = Step;
            if (delayTransition > 0f)
            {
                delayTransition -= u;
                return;
            }
            var last = objectsToTween.Length - 1;
            for (var i = 0; i <= last; i++)
            {
                if (length > 0f && time < i && scaleIn)
                    continue;
                var shrinking = currentState == CurrentState.Shrink;
                transition[i] = Math.Clamp(transition[i] + (shrinking ? -u : u) / ElementSeconds, 0f, 1f);
                var curve = shrinking ? scaleOutCurve : scaleInCurve;
                objectsToTween[i].Transform.LocalScale = new Vector3(curve.Evaluate(transition[i]));
                if (i == last && (shrinking ? transition[i] <= 0f : transition[i] >= 1f))
                {
                    GoIdle();
                    return;
                }
            }
            if (length > 0f)
                time += u * (objectsToTween.Length / length);
        }

        private void GoIdle()
        {
            currentState = CurrentState.Idle;
            if (scaleIn)
            {
                SetButtons(true);
                return;
            }
            foreach (var element in objectsToTween)
                element.SetActive(false);
        }

        private void SetButtons(bool on)
        {
            foreach (var element in objectsToTween)
            {
                var button = element.GetComponent<Button>();
                if (button != null)
                    button.Interactable = on;
            }
        }
    }
}
