using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// A ribbon left behind by a moving object: points are dropped as the object moves and live for
/// <see cref="Time"/> seconds; the ribbon narrows from <see cref="StartWidth"/> at the object to
/// <see cref="EndWidth"/> at its tail and fades from <see cref="StartColour"/> to <see cref="EndColour"/>.
/// It always faces the camera.
/// </summary>
public sealed class TrailRenderer : Component, IRenderRegistered
{
    int IRenderRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>At most this many points are kept; the oldest go first.</summary>
    public const int Capacity = 256;

    /// <summary>Seconds each point lives.</summary>
    public float Time = 0.5f;

    public float StartWidth = 0.2f;
    public float EndWidth;
    public Colour StartColour = Colour.White;
    public Colour EndColour = Colour.White.WithAlpha(0f);

    /// <summary>A new point is dropped once the object moved this far from the last one.</summary>
    public float MinVertexDistance = 0.1f;

    /// <summary>While false no points are added; the existing ones still age away.</summary>
    public bool Emitting = true;

    public BlendMode Blend = BlendMode.Transparent;
    public Texture? Texture;

    private readonly Vector3[] _positions = new Vector3[Capacity];
    private readonly float[] _times = new float[Capacity];
    private int _first;
    private int _count;
    private float _now;

    /// <summary>Points kept, oldest first (not counting the object's own position at the head).</summary>
    public int PositionCount => _count;

    public Vector3 GetPosition(int index) => _positions[(_first + index) % Capacity];

    /// <summary>Seconds since the point at <paramref name="index"/> was dropped.</summary>
    public float GetAge(int index) => _now - _times[(_first + index) % Capacity];

    /// <summary>Removes every point: a reused bullet starts without a streak from its old place.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    internal void Sample(float now)
    {
        _now = now;
        while (_count > 0 && now - _times[_first] >= Time)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        if (!Emitting)
            return;
        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPosition(_count - 1), position) < MinVertexDistance * MinVertexDistance)
            return;
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        var slot = (_first + _count) % Capacity;
        _positions[slot] = position;
        _times[slot] = now;
        _count++;
    }

    protected internal override void OnEnable() => RenderWorld.Of(this).Trails.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(this).Trails.Remove(this);
}
