using System.Numerics;
using Havocbox.Platform.Physics;

namespace Havocbox.Platform.Tests.Physics;

internal static class MeshBuilder
{
    /// <summary>A square of side <paramref name="size"/> at y = 0, facing up.</summary>
    public static CollisionMesh Square(float size)
    {
        var h = size / 2f;
        return new CollisionMesh(
            [new(-h, 0f, -h), new(h, 0f, -h), new(h, 0f, h), new(-h, 0f, h)],
            [0, 2, 1, 0, 3, 2]);
    }

    /// <summary>A closed box of the given size around the origin, every face facing out.</summary>
    public static CollisionMesh Slab(Vector3 size)
    {
        var h = size / 2f;
        Vector3[] v =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        ushort[] i =
        [
            0, 2, 1, 0, 3, 2, // -z
            4, 5, 6, 4, 6, 7, // +z
            0, 1, 5, 0, 5, 4, // -y
            3, 7, 6, 3, 6, 2, // +y
            0, 4, 7, 0, 7, 3, // -x
            1, 2, 6, 1, 6, 5, // +x
        ];
        return new CollisionMesh(v, i);
    }
}
