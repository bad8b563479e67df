using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Rendering.Meshes;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>
/// The building blocks rooms are made of: static blocks, loose props with a body and a material, and compound
/// furniture. Fixed blocks are the shared unit cube scaled by transforms; loose boxes and furniture parts have
/// rounded edges (one mesh per size, shared), round props are turned shapes. Render materials are cached per colour.
/// </summary>
public static class PropKit
{
    /// <summary>How a part of a piece of furniture is shaped.</summary>
    public enum PartShape
    {
        /// <summary>A box with rounded edges.</summary>
        Box,

        /// <summary>Round about its upright axis: turned legs and posts, round seats and feet.</summary>
        Round,

        /// <summary>A padded box upholstered in fabric: seats and backs of benches.</summary>
        Cushion,

        /// <summary>A chair's back cut from the part's board: stiles, an arched top rail and a splat.</summary>
        ChairBack,
    }

    /// <summary>The largest rounding of a loose box's edges; thinner boxes round off by a quarter of their thinnest side.</summary>
    private const float EdgeRounding = 0.02f;

    /// <summary>The rounding of a cushion's edges, at most; thinner cushions round off by a third of their thinnest side.</summary>
    private const float CushionRounding = 0.03f;

    private const float MetalSpecular = 0.45f;

    private static readonly Dictionary<(Colour, float), Material> Materials = [];
    private static readonly Dictionary<(Colour, Texture), Material> TexturedMaterials = [];
    private static readonly Dictionary<(Vector3, float), Mesh> RoundedBoxes = [];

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

    /// <summary>A tiling texture tinted with the paint, shared by everything of that colour and texture.</summary>
    public static Material Paint(Colour colour, Texture texture)
    {
        if (TexturedMaterials.TryGetValue((colour, texture), out var material))
            return material;
        material = new Material($"{texture.Name} {colour}", blend: colour.A < 1f ? BlendMode.Transparent : BlendMode.Opaque)
        {
            Colour = colour,
            Texture = texture,
        };
        TexturedMaterials[(colour, texture)] = material;
        return material;
    }

    /// <summary>The tiling texture a material's boxes wear, or null for plain paint.</summary>
    private static Texture? SurfaceOf(Kind? material) => material switch
    {
        Kind.WOOD => SurfaceTextures.Grain,
        Kind.WOODFLOOR => SurfaceTextures.Boards,
        Kind.METAL or Kind.TROLLEY or Kind.PIPE => SurfaceTextures.BrushedMetal,
        _ => null,
    };

    /// <summary>The render material of a textured surface; metal shines more than the default.</summary>
    private static Material SurfacePaint(Colour colour, Texture surface)
    {
        var material = Paint(colour, surface);
        if (surface == SurfaceTextures.BrushedMetal && !material.HasProperty(Material.SpecularProperty))
            material.SetFloat(Material.SpecularProperty, MetalSpecular);
        return material;
    }

    /// <summary>Draws a stock shape on <paramref name="target"/> in one colour.</summary>
    public static void Draw(SceneObject target, PrimitiveShape shape, Colour colour, float emission = 0f) =>
        Draw(target, MeshBuilder.Shared(shape), colour, emission);

    /// <summary>Draws a shared mesh on <paramref name="target"/> in one colour.</summary>
    public static void Draw(SceneObject target, Mesh mesh, Colour colour, float emission = 0f)
    {
        target.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        target.AddComponent<MeshRenderer>(r => r.SharedMaterial = Paint(colour, emission));
    }

    /// <summary>
    /// Draws a prop's shape with another mesh and material: its printed or labelled look. The prop keeps the paint
    /// it was built in for its debris, since the texture now carries its colours.
    /// </summary>
    public static void Dress(SceneObject prop, Mesh mesh, Material material)
    {
        var shape = prop.Transform.GetChild(0).SceneObject;
        shape.GetComponent<MeshFilter>()!.Mesh = mesh;
        var renderer = shape.GetComponent<MeshRenderer>()!;
        prop.GetComponent<ObjectProperties>()?.PaintAs(renderer.SharedMaterial!.Colour);
        renderer.SharedMaterial = material;
    }

    /// <summary>The box of <paramref name="size"/> with rounded edges, one mesh per size.</summary>
    public static Mesh RoundedBox(Vector3 size) => RoundedBox(size, EdgeRounding, 4f);

    private static Mesh RoundedBox(Vector3 size, float rounding, float shareOfThinnest)
    {
        if (!RoundedBoxes.TryGetValue((size, rounding), out var mesh))
        {
            var thinnest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
            RoundedBoxes[(size, rounding)] = mesh = BevelledBox.Make(size, MathF.Min(rounding, thinnest / shareOfThinnest), steps: 1, name: "Rounded box");
        }
        return mesh;
    }

    /// <summary>A child of <paramref name="parent"/> that shows a part: boxes rounded at their real size, round parts turned and scaled like the stock cylinder.</summary>
    private static void DrawPart(Transform parent, string name, Vector3 centre, Vector3 size, Colour colour, PartShape shape, Kind material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = centre;
        if (shape == PartShape.Round)
        {
            part.Transform.LocalScale = new Vector3(size.X, size.Y / 2f, size.Z);
            // Slabs are seats and feet; anything taller is a leg or a post.
            Draw(part, size.Y < size.X / 2f ? PropShapes.RoundSlab : PropShapes.Leg, colour);
        }
        else if (shape == PartShape.ChairBack)
        {
            part.AddComponent<MeshFilter>(f => f.Mesh = PropOutlines.ChairBack(size));
            part.AddComponent<MeshRenderer>(r => r.SharedMaterial = SurfaceOf(material) is { } surface ? SurfacePaint(colour, surface) : Paint(colour));
        }
        else if (shape == PartShape.Cushion)
        {
            part.AddComponent<MeshFilter>(f => f.Mesh = RoundedBox(size, CushionRounding, 3f));
            part.AddComponent<MeshRenderer>(r => r.SharedMaterial = Paint(colour, SurfaceTextures.Fabric));
        }
        else
        {
            part.AddComponent<MeshFilter>(f => f.Mesh = RoundedBox(size));
            part.AddComponent<MeshRenderer>(r => r.SharedMaterial = SurfaceOf(material) is { } surface ? SurfacePaint(colour, surface) : Paint(colour));
        }
    }

    /// <summary>
    /// A fixed box: walls, floors, counters. Plain ones are the unit cube scaled to size, their collider taking its
    /// size from the scale; textured ones (<paramref name="surface"/>, or what their material wears: grain, boards,
    /// brushed metal) are built at size with rounded edges, so the texture keeps one tile a metre.
    /// </summary>
    public static SceneObject Block(Transform parent, string name, Vector3 centre, Vector3 size, Colour colour,
        Kind? material = null, Quaternion? rotation = null, Texture? surface = null)
    {
        var block = new SceneObject(name, parent);
        block.Transform.LocalPosition = centre;
        block.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        if ((surface ?? SurfaceOf(material)) is { } texture)
        {
            block.AddComponent<MeshFilter>(f => f.Mesh = RoundedBox(size));
            block.AddComponent<MeshRenderer>(r => r.SharedMaterial = SurfacePaint(colour, texture));
            block.AddComponent<BoxCollider>(c => c.Size = size);
        }
        else
        {
            block.Transform.LocalScale = size;
            Draw(block, PrimitiveShape.Cube, colour);
            block.AddComponent<BoxCollider>();
        }
        if (material is { } kind)
            block.AddComponent<ObjectProperties>(p => p._objectMaterial = kind);
        return block;
    }

    /// <summary>A box that is only drawn, at its real size, wearing a tiling texture: tunnel walls, backdrops.</summary>
    public static SceneObject Surface(Transform parent, string name, Vector3 centre, Vector3 size, Colour colour, Texture texture)
    {
        var surface = new SceneObject(name, parent);
        surface.Transform.LocalPosition = centre;
        surface.AddComponent<MeshFilter>(f => f.Mesh = RoundedBox(size));
        surface.AddComponent<MeshRenderer>(r => r.SharedMaterial = SurfacePaint(colour, texture));
        return surface;
    }

    /// <summary>A fixed sign board with rounded corners showing <paramref name="picture"/> on its faces; it stops what hits it like a wall.</summary>
    public static SceneObject Sign(Transform parent, string name, Vector3 centre, Vector3 size, Texture picture, Kind material,
        Quaternion? rotation = null)
    {
        var sign = new SceneObject(name, parent);
        sign.Transform.LocalPosition = centre;
        sign.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        sign.AddComponent<MeshFilter>(f => f.Mesh = PropOutlines.Board(size));
        sign.AddComponent<MeshRenderer>(r => r.SharedMaterial = Paint(Colour.White, picture));
        sign.AddComponent<BoxCollider>(c => c.Size = size);
        sign.AddComponent<ObjectProperties>(p => p._objectMaterial = material);
        return sign;
    }

    /// <summary>
    /// A shelf bracket, drawn only: its top back corner at <paramref name="topBack"/> under the shelf, its arm out
    /// from the wall along where <paramref name="yaw"/> (degrees) turns +Z.
    /// </summary>
    public static SceneObject Bracket(Transform parent, Vector3 topBack, float yaw, Vector3 size, Colour colour)
    {
        var bracket = new SceneObject("Bracket", parent);
        bracket.Transform.LocalPosition = topBack;
        bracket.Transform.LocalRotation = GameMath.Euler(0, yaw, 0);
        Draw(bracket, PropOutlines.Bracket(size), colour);
        return bracket;
    }

    /// <summary>A loose box with a body that falls, tumbles and knocks.</summary>
    public static SceneObject Crate(Transform parent, string name, Vector3 centre, Vector3 size, Colour colour,
        Kind material, float mass, Quaternion? rotation = null)
    {
        var crate = new SceneObject(name, parent);
        crate.Transform.LocalPosition = centre;
        crate.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        DrawPart(crate.Transform, name + " shape", Vector3.Zero, size, colour, PartShape.Box, material);
        crate.AddComponent<BoxCollider>(c => c.Size = size);
        crate.AddComponent<ObjectProperties>(p => p._objectMaterial = material);
        crate.AddComponent<RigidBody>(b => b.Mass = mass);
        return crate;
    }

    /// <summary>
    /// An upright cylinder (bottles, cans, kegs) standing on <paramref name="bottom"/> on its flat base, drawn as
    /// <paramref name="shape"/> (a turned shape of <see cref="PropShapes"/>) or a plain cylinder. Loose ones are
    /// light enough for a blast to throw them several metres in one physics step, so they are swept to keep them
    /// out of the walls.
    /// </summary>
    public static SceneObject Cylinder(Transform parent, string name, Vector3 bottom, float diameter, float height,
        Colour colour, Kind material, float mass, bool loose = true, Mesh? shape = null)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = bottom + new Vector3(0, height / 2f, 0);
        var visual = new SceneObject(name + " shape", root.Transform);
        visual.Transform.LocalScale = new Vector3(diameter, height / 2f, diameter);
        Draw(visual, shape ?? MeshBuilder.Shared(PrimitiveShape.Cylinder), colour);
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
    /// One body made of several parts (chairs, tables, stools): parts are given relative to the body's origin and
    /// the body's centre of mass follows from its colliders, boxes that all sit on the root.
    /// </summary>
    public static SceneObject Compound(Transform parent, string name, Vector3 position, Quaternion rotation,
        Kind material, float mass, params (Vector3 Centre, Vector3 Size, Colour Colour, PartShape Shape)[] parts)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        for (var i = 0; i < parts.Length; i++)
        {
            var (centre, size, colour, shape) = parts[i];
            DrawPart(root.Transform, $"{name} part {i}", centre, size, colour, shape, material);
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
