using Havocbox.Platform.Animation;
using Havocbox.Platform.Rendering;

namespace Raptor_Game;

/// <summary>
/// Shows on its object's sprite renderer the frame of the sprite sequence its animator plays: the heaviest output
/// of the top layer that has weight, so a fade between states switches frames halfway.
/// </summary>
public sealed class SpriteSequencePlayer : Component
{
    private Animator? _animator;
    private SpriteRenderer? _renderer;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _renderer = GetComponent<SpriteRenderer>();
    }

    protected override void OnLateUpdate()
    {
        if (_animator == null || _renderer == null)
            return;
        SpriteSequence? shown = null;
        var phase = 0f;
        var weight = 0f;
        var layer = -1;
        foreach (var output in _animator.Outputs)
        {
            if (output.Motion is not SpriteSequence sequence || output.Weight <= 0f)
                continue;
            if (output.Layer > layer || (output.Layer == layer && output.Weight > weight))
            {
                (shown, phase, weight, layer) = (sequence, output.Phase, output.Weight, output.Layer);
            }
        }
        if (shown != null)
            _renderer.Sprite = shown.FrameAt(phase);
    }
}
