using System.Runtime.InteropServices;
using Havocbox.Platform.Rendering;
using Mesh = Havocbox.Platform.Rendering.Mesh;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>
/// The GPU copies of meshes. A mesh is uploaded when first drawn and again only when its version changed: into
/// the same buffers when its sizes stayed, into new ones otherwise. Meshes not drawn for a while are unloaded.
/// </summary>
internal sealed unsafe class GpuMeshCache : GpuCache<Mesh, GpuMeshCache.Entry>
{
    /// <summary>
    /// The uploaded mesh, current with <paramref name="mesh"/>'s version. A mesh whose arrays were edited in place
    /// into nonsense (an index past its vertices) is not uploaded: it is logged once and keeps its last good
    /// shape, or is not drawn at all when it never had one.
    /// </summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh native)
    {
        var known = Entries.TryGetValue(mesh, out var entry);
        if (!known || entry.Version != mesh.Version)
        {
            if (Mesh.IndexPastVertices(mesh.Indices, mesh.VertexCount) >= 0)
            {
                // Kept one above the version, so that the zero of a fresh entry means "nothing refused".
                if (entry.RefusedVersion != mesh.Version + 1)
                    Services.Log.Error($"Mesh '{mesh.Name}' has an index past its {mesh.VertexCount} vertices; its change is not drawn.");
                entry.RefusedVersion = mesh.Version + 1;
                Entries[mesh] = entry;
                native = entry.Native;
                return known && entry.Native.VaoId != 0;
            }
            entry = known ? Refresh(mesh, entry) : Upload(mesh);
        }
        entry.LastUsed = Frame;
        Entries[mesh] = entry;
        native = entry.Native;
        return true;
    }

    private static Entry Upload(Mesh mesh)
    {
        var native = new Raylib_cs.Mesh(mesh.VertexCount, mesh.TriangleCount);
        native.AllocVertices();
        native.AllocNormals();
        native.AllocTexCoords();
        native.AllocColors();
        if (HasOcclusion(mesh))
            native.AllocTexCoords2();
        native.AllocIndices();
        Fill(mesh, ref native);
        Raylib_cs.Raylib.UploadMesh(ref native, mesh.Dynamic);
        return new Entry { Native = native, Version = mesh.Version, Dynamic = mesh.Dynamic };
    }

    private static Entry Refresh(Mesh mesh, Entry entry)
    {
        var native = entry.Native;
        if (entry.Dynamic && native.VertexCount == mesh.VertexCount && native.TriangleCount == mesh.TriangleCount
            && (native.TexCoords2 != null) == HasOcclusion(mesh))
        {
            Fill(mesh, ref native);
            var vertices = mesh.VertexCount;
            Raylib_cs.Raylib.UpdateMeshBuffer(native, 0, native.Vertices, vertices * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(native, 1, native.TexCoords, vertices * 8, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(native, 2, native.Normals, vertices * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(native, 3, native.Colors, vertices * 4, 0);
            if (native.TexCoords2 != null)
                Raylib_cs.Raylib.UpdateMeshBuffer(native, 5, native.TexCoords2, vertices * 8, 0);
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
        if (native.TexCoords2 != null)
        {
            // The occlusion rides in the second texture coordinates' first component, which the lit shader reads.
            var occlusion = new Span<System.Numerics.Vector2>(native.TexCoords2, count);
            for (var i = 0; i < count; i++)
                occlusion[i] = new System.Numerics.Vector2(mesh.Occlusion[i], 0);
        }
        mesh.Indices.CopyTo(new Span<ushort>(native.Indices, mesh.Indices.Length));
    }

    private static bool HasOcclusion(Mesh mesh) => mesh.VertexCount > 0 && mesh.Occlusion.Length == mesh.VertexCount;

    protected override void Unload(in Entry entry)
    {
        if (entry.Native.VaoId != 0)
            Raylib_cs.Raylib.UnloadMesh(entry.Native);
    }

    internal struct Entry : IGpuCopy
    {
        public Raylib_cs.Mesh Native;
        public int Version;
        public int LastUsed { get; set; }
        public int RefusedVersion;
        public bool Dynamic;
    }
}
