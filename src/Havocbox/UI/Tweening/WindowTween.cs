using System.Numerics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

namespace Tweening
{
    /// <summary>
    /// Opens a window's frame from its closed size, first in height and then in width, then has its
    /// <see cref="ScaleTween"/> pop the contents in; closing shrinks the contents first and then the frame, width
    /// before height. A closed window is switched off.
    /// </summary>
    public sealed class WindowTween : Tween
    {
        /// <summary>Growth and shrink speed of the frame, in layout units per second.</summary>
        public float tweenSpeed = 7500f;

        public Image? buttonImage, iconImage;

        /// <summary>The frame's open size; its layout size when it is made is its closed size.</summary>
        public Vector2 rectSize;

        private CurrentState currentState = CurrentState.Idle;
        private ScaleTween? scaleTween;
        private Vector2 startScale, currentScale;
        private RectTransform? rect;
        private bool scaleIn;
        private bool scaleY = true;

        /// <summary>The window is open or opening.</summary>
        public bool IsOpen => scaleIn;

        /// <summary>The frame and its contents are at rest.</summary>
        public bool IsIdle => currentState == CurrentState.Idle && (scaleTween == null || scaleTween.CheckIdle());

        protected override void OnCreate()
        {
            scaleTween = GetComponent<ScaleTween>();
            rect = GetComponent<RectTransform>();
            startScale = currentScale = rect?.SizeDelta ?? Vector2.Zero;
        }

        protected override void OnUpdate()
        {
            if (currentState != CurrentState.Idle)
                CheckTween();
        }

        /// <summary>
        /// Opens the window, or closes it when <paramref name="close"/>; a request for the state it is already in, or
        /// one made while it moves, is ignored.
        /// </summary>
        public override void TriggerTransition(bool close)
        {
            if (!IsIdle || close != scaleIn)
                return;
            scaleIn = !close;
            if (close)
            {
                scaleTween?.TriggerTransition(true);
                currentState = CurrentState.Shrink;
                return;
            }
            SceneObject.SetActive(true);
            currentState = CurrentState.Expand;
        }

        public override void CheckTween()
        {
            if (scaleTween != null && !scaleTween.CheckIdle())
                return;
            var step = tweenSpeed * Step;
            if (currentState == CurrentState.Expand)
            {
                if (scaleY)
                {
                    currentScale.Y = Math.Clamp(currentScale.Y + step, startScale.Y, rectSize.Y);
                    scaleY = currentScale.Y != rectSize.Y;
                }
                else
                    currentScale.X = Math.Clamp(currentScale.X + step, startScale.X, rectSize.X);
                Resize();
                if (Vector2.DistanceSquared(currentScale, rectSize) < 1e-10f)
                {
                    currentState = CurrentState.Idle;
                    scaleTween?.TriggerTransition(false);
                }
                return;
            }
            if (!scaleY)
            {
                currentScale.X = Math.Clamp(currentScale.X - step, startScale.X, rectSize.X);
                scaleY = currentScale.X == startScale.X;
            }
            else
                currentScale.Y = Math.Clamp(currentScale.Y - step, startScale.Y, rectSize.Y);
            Resize();
            if (Vector2.DistanceSquared(currentScale, startScale) < 1e-10f)
            {
                currentState = CurrentState.Idle;
                SceneObject.SetActive(false);
            }
        }

        private void Resize()
        {
            if (rect != null)
                rect.SizeDelta = currentScale;
        }
    }
}
