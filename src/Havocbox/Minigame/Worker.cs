using System.Numerics;
using Havocbox.Platform.Physics2D;
using Havocbox.Platform.Rendering;

namespace Raptor_Game;

/// <summary>
/// A worker pacing its storey: walks until the floor ends at a gap or a wall stands in the way, then turns round.
/// Its body is kinematic, so it is moved here and only the raptor's bite removes it.
/// </summary>
public sealed class Worker : Component
{
    /// <summary>How far ahead of its centre the worker looks for floor and walls.</summary>
    private const float LookAhead = 0.8f;

    public float _walkSpeed = 2.5f;
    public LayerMask _groundLayers;

    /// <summary>Half the worker's height: from its centre to its feet.</summary>
    public float _halfHeight = 1.3f;

    private SpriteRenderer? _renderer;
    private float _direction = 1f;

    protected override void OnCreate()
    {
        _renderer = GetComponentInChildren<SpriteRenderer>();
        _direction = GameRandom.Value < 0.5f ? -1f : 1f;
        Face();
    }

    protected override void OnFixedUpdate()
    {
        var position = Transform.Position;
        var centre = new Vector2(position.X, position.Y);
        var ahead = new Vector2(_direction, 0f);
        var floorAhead = Physics2D.Raycast(centre + ahead * LookAhead, -Vector2.UnitY, _halfHeight + 0.4f, _groundLayers);
        var wallAhead = Physics2D.Raycast(centre, ahead, LookAhead + 0.1f, _groundLayers);
        if (!floorAhead || wallAhead)
        {
            _direction = -_direction;
            Face();
            return;
        }
        Transform.Position = position + new Vector3(_direction * _walkSpeed * Time.FixedDeltaTime, 0f, 0f);
    }

    /// <summary>The worker's picture faces right unmirrored.</summary>
    private void Face()
    {
        if (_renderer != null)
            _renderer.FlipX = _direction < 0f;
    }
}
