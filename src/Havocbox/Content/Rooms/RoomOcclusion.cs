using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

/// <summary>
/// Bakes ambient occlusion into a room's large fixed surfaces as the room is built: the floor darkens round the
/// counter's foot and under tables, walls and ceiling darken into their corners. Everything drawn in the room
/// shuts off light, as the box around it; what moves later leaves its shade where it stood (the bake stays put,
/// which costs nothing while drawing).
/// </summary>
public static class RoomOcclusion
{
    /// <summary>A receiver is at least this long on its longest side and this on its second (metres): floors, walls, counters.</summary>
    private const float LongSide = 2f, SecondSide = 1f;

    /// <summary>Fixed surfaces are simple shapes; anything more detailed (a pane cut for breaking) is not one.</summary>
    private const int MaxTriangles = 1000;

    /// <summary>Bakes the room's surfaces, unless the graphics level has occlusion off: then they stay whole and cost no more triangles.</summary>
    public static void Bake(SceneObject room)
    {
        if (Engine.Current?.RenderPipeline.AmbientOcclusion != true)
            return;
        var renderers = room.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var occluders = new List<Bounds>(renderers.Count);
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is { TriangleCount: > 0 } && renderer.SharedMaterial is not { IsTransparent: true })
                occluders.Add(renderer.Bounds);
        }
        foreach (var renderer in renderers)
        {
            if (!Receives(renderer))
                continue;
            var filter = renderer.GetComponent<MeshFilter>()!;
            filter.Mesh = OcclusionBake.Bake(filter.Mesh!, renderer.Transform.LocalToWorldMatrix, occluders);
        }
    }

    private static bool Receives(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { TriangleCount: > 0 and <= MaxTriangles, Dynamic: false } || renderer.SharedMaterial is { IsTransparent: true }
            || renderer.GetComponentInParent<RigidBody>(includeInactive: true) != null)
            return false;
        var size = renderer.Bounds.Size;
        Span<float> sides = [size.X, size.Y, size.Z];
        sides.Sort();
        return sides[2] >= LongSide && sides[1] >= SecondSide;
    }
}
