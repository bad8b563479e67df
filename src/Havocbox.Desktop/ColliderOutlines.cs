/*
 * Turns colliders into coloured line segments whenever the engine's DebugLines raises Collecting.
 * Attach makes that subscription; from then on Collect finds the colliders, picks a colour for
 * each and hands its shape to a matching helper. Spheres are drawn from world-space values, while
 * boxes, capsules and meshes are worked out in local space and taken through the collider's world
 * matrix.
 */
using System.Numerics;
using Havocbox.Platform;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Desktop;

/// <summary>
/// Draws the outline of every active collider as debug lines (F4): fixed geometry grey, bodies green, triggers
/// yellow. Mesh colliders show their triangle edges, up to a limit per mesh.
/// </summary>
public sealed class ColliderOutlines
{
    private const int CircleSegments = 24;
    /// <summary>
    /// Caps one mesh at 4000 × 3 = 12000 lines; a larger mesh shows just its first triangles in
    /// index order.
    /// </summary>
    private const int MaxMeshTriangles = 4000;
    private static readonly Colour Fixed = new(0.7f, 0.7f, 0.75f);
    private static readonly Colour Body = new(0.3f, 1f, 0.4f);
    private static readonly Colour Trigger = new(1f, 0.9f, 0.2f);

    private readonly List<Collider> _colliders = [];

    /// <summary>
    /// Call once per engine: a second subscription would draw each outline twice.
    /// </summary>
    public void Attach(Engine engine) => engine.GetSystem<DebugLines>().Collecting += Collect;

    private void Collect(DebugLines lines)
    {
        _colliders.Clear();
        SceneObject.FindAll(includeInactive: false, _colliders);
        foreach (var collider in _colliders)
        {
            // The search leaves out inactive objects; this also drops colliders that are
            // themselves disabled.
            if (!collider.IsActiveAndEnabled)
                continue;
            // The trigger test comes first, so a trigger attached to a body is yellow, not green.
            var colour = collider.IsTrigger ? Trigger : collider.AttachedRigidBody != null ? Body : Fixed;
            var world = collider.Transform.LocalToWorldMatrix;
            switch (collider)
            {
                case BoxCollider box:
                    // Matrices apply left to right: with Size (2, 1, 1) and Centre (0, 1, 0), the
                    // point (0.5, 0, 0) goes to (1, 1, 0) before the world matrix moves it.
                    lines.AddBox(Matrix4x4.CreateScale(box.Size) * Matrix4x4.CreateTranslation(box.Centre) * world, colour);
                    break;
                case SphereCollider sphere:
                    // A sphere stays round under uneven scale by taking the largest axis: radius
                    // 0.5 at scale (1, 2, 1) is drawn as 1.
                    AddSphere(lines, Vector3.Transform(sphere.Centre, world), sphere.Radius * MaxScale(collider.Transform), colour);
                    break;
                case CapsuleCollider capsule:
                    AddCapsule(lines, capsule, world, colour);
                    break;
                case MeshCollider { Mesh: { } mesh }:
                    AddMesh(lines, mesh, world, colour);
                    break;
            }
        }
    }

    private static float MaxScale(Transform transform)
    {
        // Abs keeps a mirrored axis from losing to a smaller positive one: (-3, 1, 2) gives 3.
        var s = Vector3.Abs(transform.LossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    private static void AddSphere(DebugLines lines, Vector3 centre, float radius, Colour colour)
    {
        AddCircle(lines, centre, Vector3.UnitX * radius, Vector3.UnitY * radius, colour);
        AddCircle(lines, centre, Vector3.UnitY * radius, Vector3.UnitZ * radius, colour);
        AddCircle(lines, centre, Vector3.UnitZ * radius, Vector3.UnitX * radius, colour);
    }

    private static void AddCapsule(DebugLines lines, CapsuleCollider capsule, in Matrix4x4 world, Colour colour)
    {
        var axis = capsule.Direction switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Z => Vector3.UnitZ, _ => Vector3.UnitY };
        // The side must be perpendicular to the axis, or the cross product below would vanish; X
        // is therefore the one direction that needs Y here.
        var side = capsule.Direction == CapsuleDirection.X ? Vector3.UnitY : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        // Height includes both round ends, so this is the distance from the middle to the centre
        // of each end: height 2 and radius 0.5 give 0.5. A height below twice the radius gives 0,
        // and the two rings coincide.
        var half = MathF.Max(0, capsule.Height * 0.5f - capsule.Radius);
        var r = capsule.Radius;
        foreach (var end in (ReadOnlySpan<float>)[-half, half])
        {
            var c = capsule.Centre + axis * end;
            AddCircle(lines, c, side * r, other * r, colour, world);
        }
        foreach (var offset in (ReadOnlySpan<Vector3>)[side * r, -side * r, other * r, -other * r])
        {
            lines.Add(Vector3.Transform(capsule.Centre + offset - axis * half, world),
                Vector3.Transform(capsule.Centre + offset + axis * half, world), colour);
        }
    }

    /// <summary>
    /// Without a world matrix the points are taken as already in world space. The vectors u and v
    /// need equal length and a right angle between them to give a circle; the last step reaches a
    /// full turn and closes it at centre + u.
    /// </summary>
    private static void AddCircle(DebugLines lines, Vector3 centre, Vector3 u, Vector3 v, Colour colour, Matrix4x4? world = null)
    {
        var previous = centre + u;
        for (var i = 1; i <= CircleSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / CircleSegments);
            var next = centre + u * cos + v * sin;
            if (world is { } m)
                lines.Add(Vector3.Transform(previous, m), Vector3.Transform(next, m), colour);
            else
                lines.Add(previous, next, colour);
            previous = next;
        }
    }

    private static void AddMesh(DebugLines lines, CollisionMesh mesh, in Matrix4x4 world, Colour colour)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        var triangles = Math.Min(mesh.TriangleCount, MaxMeshTriangles);
        for (var t = 0; t < triangles; t++)
        {
            var a = Vector3.Transform(vertices[indices[t * 3]], world);
            var b = Vector3.Transform(vertices[indices[t * 3 + 1]], world);
            var c = Vector3.Transform(vertices[indices[t * 3 + 2]], world);
            lines.Add(a, b, colour);
            lines.Add(b, c, colour);
            lines.Add(c, a, colour);
        }
    }
}
