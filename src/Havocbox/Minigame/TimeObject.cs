using Havocbox.Platform.Physics2D;

namespace Raptor_Game;

/// <summary>A time pickup: the raptor touching it puts 5 seconds on the clock, once.</summary>
public sealed class TimeObject : Component
{
    public const float Seconds = 5f;

    private bool _collected;

    /// <remarks>
    /// The raptor's body and head can enter in the same step, and the pickup is only removed at the end of the
    /// frame; the flag makes the second touch count for nothing.
    /// </remarks>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_collected || !GameController.PlayerLayer.Contains(other.SceneObject.Layer))
            return;
        _collected = true;
        GameController.AddTime(Seconds);
        MinigameAudio.instance?.PlayPickup();
        Destroy(SceneObject);
    }
}
