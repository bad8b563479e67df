using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>
/// The building blocks rooms are made of: static blocks, loose props with a body and a material, and compound
/// furniture. Meshes are the shared unit shapes scaled by transforms; render materials are cached per colour.
/// </summary>
public static class PropKit
{
    private static readonly Dictionary<(Colour, float), Material> Materials = [];

    /// <summary>A render material of one colour, shared by everything of that colour.</summary>
    public static Material Paint(Colour colour, float emission = 0f)
    {
        if (Materials.TryGetValue((colour, emission), out var material))
            return material;
        material = new Material($"Paint {colour}", blend: colour.A < 1f ? BlendMode.Transparent : BlendMode.Opaque) { Colour = colour };
        if (emission > 0f)
        {
            material.SetColour(Material.EmissionColourProperty, colour);
            material.SetFloat(Material.EmissionIntensityProperty, emission);
        }
        Materials[(colour, emission)] = material;
        return material;
    }

    /// <summary>Draws a stock shape on <paramref name="target"/> in one colour.</summary>
    public static void Draw(SceneObject target, PrimitiveShape shape, Colour colour, float emission = 0f)
    {
        target.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Shared(shape));
        target.AddComponent<MeshRenderer>(r => r.SharedMaterial = Paint(colour, emission));
    }

    /// <summary>A fixed box: walls, floors, counters. Its collider takes its size from the scale.</summary>
    public static SceneObject Block(Transform parent, string name, Vector3 centre, Vector3 size, Colour colour,
        Kind? material = null, Quaternion? rotation = null)
    {
        var block = new SceneObject(name, parent);
        block.Transform.LocalPosition = centre;
        block.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        block.Transform.LocalScale = size;
        Draw(block, PrimitiveShape.Cube, colour);
        block.AddComponent<BoxCollider>();
        if (material is { } kind)
            block.AddComponent<ObjectProperties>(p => p._objectMaterial = kind);
        return block;
    }

    /// <summary>A loose box with a body that falls, tumbles and knocks.</summary>
    public static SceneObject Crate(Transform parent, string name, Vector3 centre, Vector3 size, Colour colour,
        Kind material, float mass, Quaternion? rotation = null)
    {
        var crate = Block(parent, name, centre, size, colour, material, rotation);
        crate.AddComponent<RigidBody>(b => b.Mass = mass);
        return crate;
    }

    /// <summary>
    /// An upright cylinder (bottles, cans, kegs) standing on <paramref name="bottom"/> on its flat base. Loose ones
    /// are light enough for a blast to throw them several metres in one physics step, so they are swept to keep
    /// them out of the walls.
    /// </summary>
    public static SceneObject Cylinder(Transform parent, string name, Vector3 bottom, float diameter, float height,
        Colour colour, Kind material, float mass, bool loose = true)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = bottom + new Vector3(0, height / 2f, 0);
        var visual = new SceneObject(name + " shape", root.Transform);
        visual.Transform.LocalScale = new Vector3(diameter, height / 2f, diameter);
        Draw(visual, PrimitiveShape.Cylinder, colour);
        root.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = diameter / 2f;
            c.Height = height;
        });
        root.AddComponent<ObjectProperties>(p => p._objectMaterial = material);
        if (loose)
            root.AddComponent<RigidBody>(b =>
            {
                b.Mass = mass;
                b.CollisionDetection = CollisionDetectionMode.Continuous;
            });
        return root;
    }

    /// <summary>A loose ball: melons, rocks.</summary>
    public static SceneObject Ball(Transform parent, string name, Vector3 centre, float diameter, Colour colour,
        Kind material, float mass)
    {
        var ball = new SceneObject(name, parent);
        ball.Transform.LocalPosition = centre;
        ball.Transform.LocalScale = new Vector3(diameter);
        Draw(ball, PrimitiveShape.Sphere, colour);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<ObjectProperties>(p => p._objectMaterial = material);
        ball.AddComponent<RigidBody>(b => b.Mass = mass);
        return ball;
    }

    /// <summary>
    /// One body made of several boxes (chairs, tables, stools): parts are given relative to the body's origin and
    /// the body's centre of mass follows from its colliders, which all sit on the root.
    /// </summary>
    public static SceneObject Compound(Transform parent, string name, Vector3 position, Quaternion rotation,
        Kind material, float mass, params (Vector3 Centre, Vector3 Size, Colour Colour)[] parts)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        for (var i = 0; i < parts.Length; i++)
        {
            var (centre, size, colour) = parts[i];
            var part = new SceneObject($"{name} part {i}", root.Transform);
            part.Transform.LocalPosition = centre;
            part.Transform.LocalScale = size;
            Draw(part, PrimitiveShape.Cube, colour);
            // The colliders sit on the root, so a contact or a blast finds the whole piece of furniture.
            root.AddComponent<BoxCollider>(c =>
            {
                c.Centre = centre;
                c.Size = size;
            });
        }
        root.AddComponent<ObjectProperties>(p => p._objectMaterial = material);
        root.AddComponent<RigidBody>(b => b.Mass = mass);
        return root;
    }
}
