using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// World-space lines drawn over the main camera's view while <see cref="Visible"/> (F4 on the desktop): collider
/// outlines and other debugging shapes. Whoever has shapes to show handles <see cref="Collecting"/>, which is raised
/// once per frame while visible; the lines last one frame.
/// </summary>
public sealed class DebugLines : EngineSystem
{
    private readonly List<DebugLine> _lines = [];

    public bool Visible { get; set; }

    /// <summary>Raised after the late updates of each frame while the lines are visible.</summary>
    public event Action<DebugLines>? Collecting;

    public IReadOnlyList<DebugLine> Lines => _lines;

    public void Add(Vector3 from, Vector3 to, Colour colour) => _lines.Add(new DebugLine(from, to, colour));

    /// <summary>The twelve edges of a box given by its corner transform (a unit cube from −0.5 to 0.5 mapped by <paramref name="matrix"/>).</summary>
    public void AddBox(in Matrix4x4 matrix, Colour colour)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), matrix);
        ReadOnlySpan<int> edges = [0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7];
        for (var e = 0; e < edges.Length; e += 2)
            Add(c[edges[e]], c[edges[e + 1]], colour);
    }

    protected internal override void FrameStart() => _lines.Clear();

    protected internal override void AfterLateUpdate()
    {
        if (Visible)
            Collecting?.Invoke(this);
    }
}
