/*
 * Keeps a native raylib mesh for each mesh drawn and hands it out by reference. Get finds the copy
 * or makes it: Upload allocates the native arrays, Fill writes them and raylib sends them to the
 * GPU, while Refresh brings a copy up to date once the mesh's version has moved on. Get also
 * stamps the entry with the frame count, which EndFrame advances and compares to find what has
 * gone unused. Loading and unloading go through raylib, so calls need its GL context to be open.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Havocbox.Platform.Rendering.Raylib;

/// <summary>
/// The GPU copies of meshes. A mesh is uploaded when first drawn and again only when its version changed: into
/// the same buffers when its sizes stayed, into new ones otherwise. Meshes not drawn for a while are unloaded.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Compared only at each 120th frame, so a mesh goes after 601 to 720 idle frames: one last
    /// used at frame 0 is exactly 600 old at frame 600, stays, and goes at 720.
    /// </summary>
    private const int UnusedFramesBeforeUnload = 600;

    /// <summary>
    /// Keyed by reference, so two meshes with equal contents still get a copy each.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>The uploaded mesh, current with <paramref name="mesh"/>'s version.</summary>
    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version != mesh.Version)
                entry = Refresh(mesh, entry);
        }
        else
        {
            entry = Upload(mesh);
        }
        entry.LastUsed = _frame;
        // Entry is a struct and was changed in a local copy, so it must be stored back or the new
        // version, buffers and frame stamp would be lost.
        _entries[mesh] = entry;
        return entry.Native;
    }

    /// <summary>Called once per frame: unloads meshes no longer drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > UnusedFramesBeforeUnload)
                _stale.Add(mesh);
        }
        // Removal waits for this second loop so that the dictionary is not changed by removals
        // while it is being walked.
        foreach (var mesh in _stale)
        {
            Raylib_cs.Raylib.UnloadMesh(_entries[mesh].Native);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    private static Entry Upload(Mesh mesh)
    {
        var native = new Raylib_cs.Mesh(mesh.VertexCount, mesh.TriangleCount);
        native.AllocVertices();
        native.AllocNormals();
        native.AllocTexCoords();
        native.AllocColors();
        native.AllocIndices();
        Fill(mesh, ref native);
        Raylib_cs.Raylib.UploadMesh(ref native, mesh.Dynamic);
        return new Entry { Native = native, Version = mesh.Version, Dynamic = mesh.Dynamic };
    }

    private static Entry Refresh(Mesh mesh, Entry entry)
    {
        var native = entry.Native;
        // Writing in place needs writable buffers of the same size: the entry must have been
        // uploaded as dynamic, and both counts must match.
        if (entry.Dynamic && native.VertexCount == mesh.VertexCount && native.TriangleCount == mesh.TriangleCount)
        {
            // The native arrays stay allocated after the upload, so they are filled again and then
            // sent buffer by buffer. Sizes are in bytes: 12 for a Vector3, 8 for a Vector2, 4 for
            // a colour, 2 for an index.
            Fill(mesh, ref native);
            var vertices = mesh.VertexCount;
            Raylib_cs.Raylib.UpdateMeshBuffer(native, 0, native.Vertices, vertices * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(native, 1, native.TexCoords, vertices * 8, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(native, 2, native.Normals, vertices * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(native, 3, native.Colors, vertices * 4, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(native, 6, native.Indices, mesh.Indices.Length * 2, 0);
            entry.Version = mesh.Version;
            return entry;
        }
        Raylib_cs.Raylib.UnloadMesh(native);
        // A mesh that changes once has shown it changes: keep it in writable buffers from now on.
        mesh.Dynamic = true;
        var fresh = Upload(mesh);
        fresh.LastUsed = entry.LastUsed;
        return fresh;
    }

    /// <summary>
    /// The native arrays must already be allocated for this mesh's counts. Normals, texture
    /// coordinates and colours whose length differs from the vertex count are replaced whole: by
    /// up, zero and white.
    /// </summary>
    private static void Fill(Mesh mesh, ref Raylib_cs.Mesh native)
    {
        var count = mesh.VertexCount;
        MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()).CopyTo(new Span<byte>(native.Vertices, count * 12));
        var normals = new Span<System.Numerics.Vector3>(native.Normals, count);
        if (mesh.Normals.Length == count)
            mesh.Normals.CopyTo(normals);
        else
            normals.Fill(System.Numerics.Vector3.UnitY);
        var uvs = new Span<System.Numerics.Vector2>(native.TexCoords, count);
        if (mesh.Uvs.Length == count)
            mesh.Uvs.CopyTo(uvs);
        else
            uvs.Clear();
        var colours = new Span<ColourBytes>(native.Colors, count);
        if (mesh.Colours.Length == count)
        {
            for (var i = 0; i < count; i++)
                colours[i] = ColourBytes.From(mesh.Colours[i]);
        }
        else
        {
            colours.Fill(new ColourBytes(255, 255, 255, 255));
        }
        mesh.Indices.CopyTo(new Span<ushort>(native.Indices, mesh.Indices.Length));
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib_cs.Raylib.UnloadMesh(entry.Native);
        _entries.Clear();
    }

    private struct Entry
    {
        public Raylib_cs.Mesh Native;
        public int Version;
        public int LastUsed;
        public bool Dynamic;
    }
}
