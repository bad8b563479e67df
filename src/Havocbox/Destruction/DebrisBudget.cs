using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>
/// Keeps the number of loose broken pieces and shards bounded: past <see cref="maxPieces"/>, the oldest pieces that
/// have come to rest away from the middle of the view shrink away over half a second and are destroyed. Pieces live
/// under the room, so a reset clears them all.
/// </summary>
public sealed class DebrisBudget : Component
{
    /// <summary>How long a piece takes to shrink away.</summary>
    public const float ShrinkSeconds = 0.5f;

    /// <summary>A piece younger than this is still flying from what broke it, even if it has not moved yet.</summary>
    private const float SettleSeconds = 1f;

    /// <summary>Below this speed a piece counts as at rest.</summary>
    private const float RestingSpeed = 0.2f;

    /// <summary>Half the width and height, in fractions of the screen, of the middle of the view where pieces are left alone.</summary>
    private const float ViewCentre = 0.25f;

    /// <summary>The most pieces the scene keeps.</summary>
    public int maxPieces = 400;

    private readonly List<BrokenPiece> _pieces = [];
    private readonly List<Shrinking> _shrinking = [];
    private long _serial;

    public static DebrisBudget? instance { get; private set; }

    /// <summary>Pieces counted now, those shrinking away included.</summary>
    public int Count => _pieces.Count;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    internal long Add(BrokenPiece piece)
    {
        _pieces.Add(piece);
        return ++_serial;
    }

    internal void Remove(BrokenPiece piece)
    {
        // Pieces come and go roughly in order, so the search from the front is short.
        var index = _pieces.IndexOf(piece);
        if (index >= 0)
            _pieces.RemoveAt(index);
    }

    protected override void OnUpdate()
    {
        Shrink();
        var excess = _pieces.Count - _shrinking.Count - maxPieces;
        if (excess <= 0)
            return;
        var camera = Camera.Main;
        for (var i = 0; i < _pieces.Count && excess > 0; i++)
        {
            var piece = _pieces[i];
            if (IsShrinking(piece) || !CanGo(piece, camera))
                continue;
            StartShrinking(piece);
            excess--;
        }
    }

    private static bool CanGo(BrokenPiece piece, Camera? camera)
    {
        if (Time.GameTime - piece.MadeAt < SettleSeconds)
            return false;
        if (piece.GetComponent<RigidBody>() is { } body && !body.IsSleeping && body.Velocity.LengthSquared() > RestingSpeed * RestingSpeed)
            return false;
        if (camera == null)
            return true;
        var screen = camera.WorldToScreenPoint(piece.Transform.Position);
        if (screen.Z <= 0f)
            return true;
        var x = screen.X / Screen.Width - 0.5f;
        var y = screen.Y / Screen.Height - 0.5f;
        return MathF.Abs(x) > ViewCentre || MathF.Abs(y) > ViewCentre;
    }

    private bool IsShrinking(BrokenPiece piece)
    {
        foreach (var s in _shrinking)
            if (s.Piece == piece)
                return true;
        return false;
    }

    private void StartShrinking(BrokenPiece piece)
    {
        // The piece leaves the physics at once: a collider rescaled every frame would be rebuilt every frame.
        if (piece.GetComponent<RigidBody>() is { } body)
            Destroy(body);
        if (piece.GetComponent<Collider>() is { } collider)
            Destroy(collider);
        _shrinking.Add(new Shrinking(piece, piece.Transform.LocalScale, 0f));
    }

    private void Shrink()
    {
        for (var i = _shrinking.Count - 1; i >= 0; i--)
        {
            var s = _shrinking[i];
            if (s.Piece.IsDestroyed || s.Piece.SceneObject.IsDestroyQueued)
            {
                _shrinking.RemoveAt(i);
                continue;
            }
            var age = s.Age + Time.DeltaTime;
            if (age >= ShrinkSeconds)
            {
                Destroy(s.Piece.SceneObject);
                _shrinking.RemoveAt(i);
                continue;
            }
            s.Piece.Transform.LocalScale = s.Scale * (1f - age / ShrinkSeconds);
            _shrinking[i] = s with { Age = age };
        }
    }

    private readonly record struct Shrinking(BrokenPiece Piece, Vector3 Scale, float Age);
}
