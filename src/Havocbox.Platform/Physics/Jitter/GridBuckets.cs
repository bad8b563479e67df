using System.Numerics;

namespace Havocbox.Platform.Physics.Jitter;

/// <summary>
/// Shapes filed by the cells of a <see cref="GridFrame"/> their bounds touch, in one flat array (a counting sort), so
/// a ray walking the cells reads each cell's shapes in a row. Filing again reuses the arrays.
/// </summary>
internal sealed class GridBuckets
{
    private GridEntry[] _entries = new GridEntry[64];
    private int[] _stamps = new int[64];
    private int[] _starts = [];
    private int[] _items = [];
    private int _count;

    public int Count => _count;

    public ref GridEntry this[int index] => ref _entries[index];

    /// <summary>Forgets every shape, so none of them is kept alive by the grid.</summary>
    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    public void Add(in GridEntry entry)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            Array.Resize(ref _stamps, _count * 2);
        }
        _stamps[_count] = 0;
        _entries[_count++] = entry;
    }

    /// <summary>Files every shape added so far in the cells of <paramref name="frame"/>.</summary>
    public void File(in GridFrame frame)
    {
        var cells = frame.CellCount;
        if (_starts.Length < cells + 1)
            _starts = new int[cells + 1];
        else
            Array.Clear(_starts, 0, cells + 1);
        var total = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var entry = ref _entries[i];
            frame.Range(entry.Min, entry.Max, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1);
            for (var z = z0; z <= z1; z++)
                for (var y = y0; y <= y1; y++)
                    for (var x = x0; x <= x1; x++)
                        _starts[frame.Index(x, y, z)]++;
            total += (x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        }
        // Each cell's count becomes where it ends; filling it from the end counts that back down to where it starts.
        for (var c = 1; c < cells; c++)
            _starts[c] += _starts[c - 1];
        _starts[cells] = total;
        if (_items.Length < total)
            _items = new int[Math.Max(total, _items.Length * 2)];
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var entry = ref _entries[i];
            frame.Range(entry.Min, entry.Max, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1);
            for (var z = z0; z <= z1; z++)
                for (var y = y0; y <= y1; y++)
                    for (var x = x0; x <= x1; x++)
                        _items[--_starts[frame.Index(x, y, z)]] = i;
        }
    }

    /// <summary>The shapes filed in one cell.</summary>
    public ReadOnlySpan<int> Cell(int index) => _items.AsSpan(_starts[index], _starts[index + 1] - _starts[index]);

    /// <summary>Whether this query already tested the shape (a shape is filed in every cell it touches); marks it tested.</summary>
    public bool Seen(int entry, int query)
    {
        if (_stamps[entry] == query)
            return true;
        _stamps[entry] = query;
        return false;
    }

    /// <summary>Starts every shape afresh as untested, when the query counter comes round again.</summary>
    public void ClearStamps() => Array.Clear(_stamps);

    /// <summary>Whether the segment from <paramref name="origin"/> reaches the box within <paramref name="reach"/>.</summary>
    public static bool Reaches(in GridEntry entry, Vector3 origin, Vector3 inverseDirection, float reach)
    {
        var t1 = (entry.Min - origin) * inverseDirection;
        var t2 = (entry.Max - origin) * inverseDirection;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var leave = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, reach));
        return enter <= leave;
    }
}
