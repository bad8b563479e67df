namespace Havocbox.Platform.Animation;

/// <summary>Steps every enabled animator once a frame, after the updates and before the late updates, as game code expects.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    public override FramePhase? TimedAs => FramePhase.Animation;

    // Removal leaves a hole that is squeezed out after the pass, so an animation event that disables another
    // animator never makes the pass skip or repeat one.
    private readonly List<Animator?> _animators = [];
    private int _holes;

    public int Count => _animators.Count - _holes;

    protected internal override void AfterUpdate()
    {
        var time = Engine.Time;
        for (int i = 0, n = _animators.Count; i < n; i++)
        {
            var animator = _animators[i];
            animator?.Advance(animator.UpdateMode == AnimatorUpdateMode.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        if (_holes > 0)
            Compact();
    }

    internal void Add(Animator animator)
    {
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0 || slot >= _animators.Count || _animators[slot] != animator)
            return;
        _animators[slot] = null;
        _holes++;
        animator.SystemSlot = -1;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
            if (animator == null)
                continue;
            animator.SystemSlot = kept;
            _animators[kept++] = animator;
        }
        _animators.RemoveRange(kept, _animators.Count - kept);
        _holes = 0;
    }
}
