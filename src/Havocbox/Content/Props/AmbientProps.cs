using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>The props that keep a room alive: drinks, ceiling fans and hanging straps.</summary>
public static class AmbientProps
{
    private static readonly Colour GlassTint = new(0.85f, 0.9f, 0.95f, 0.45f);

    /// <summary>A glass with a drink in it: the drink takes one of the eight colours and a fill level when it appears.</summary>
    public static SceneObject Drink(Transform parent, string name, Vector3 bottom, float diameter = 0.08f, float height = 0.14f)
    {
        var glass = BreakableProps.Tumbler(parent, name, bottom, diameter, height, GlassTint, 0.2f);
        var drink = new SceneObject(name + " drink", glass.Transform);
        // Just inside the glass, so the glass is seen around it.
        drink.Transform.LocalScale = new Vector3(diameter * 0.9f, height / 2f * 0.96f, diameter * 0.9f);
        drink.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Shared(PrimitiveShape.Cylinder));
        drink.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("Drink", ShaderKind.Liquid));
        drink.AddComponent<Liquid>();
        return glass;
    }

    /// <summary>A ceiling fan hanging from <paramref name="mount"/>: its blades turn, and nothing collides with them.</summary>
    public static SceneObject CeilingFan(Transform parent, Vector3 mount, Colour colour, float speed = 300f)
    {
        var fan = new SceneObject("Ceiling fan", parent);
        fan.Transform.LocalPosition = mount;
        var rod = new SceneObject("Fan rod", fan.Transform);
        rod.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        rod.Transform.LocalScale = new Vector3(0.04f, 0.1f, 0.04f);
        PropKit.Draw(rod, PrimitiveShape.Cylinder, colour);
        var blades = new SceneObject("Fan blades", fan.Transform);
        blades.Transform.LocalPosition = new Vector3(0, -0.22f, 0);
        blades.AddComponent<FanRotate>(f =>
        {
            f._rotationAxis = FanRotate.Axis.Y;
            f._rotateSpeed = speed;
        });
        var hub = new SceneObject("Fan hub", blades.Transform);
        hub.Transform.LocalScale = new Vector3(0.16f, 0.06f, 0.16f);
        PropKit.Draw(hub, PrimitiveShape.Cylinder, colour);
        for (var i = 0; i < 4; i++)
        {
            var blade = new SceneObject("Fan blade", blades.Transform);
            blade.Transform.LocalRotation = GameMath.Euler(0, i * 90f, 0);
            blade.Transform.LocalPosition = Vector3.Transform(new Vector3(0.38f, 0, 0), blade.Transform.LocalRotation);
            blade.Transform.LocalScale = new Vector3(0.6f, 0.015f, 0.14f);
            PropKit.Draw(blade, PrimitiveShape.Cube, colour);
        }
        return fan;
    }

    /// <summary>A strap hanging from a rail at <paramref name="top"/>, swinging with the car.</summary>
    public static SceneObject Strap(Transform parent, Vector3 top, Colour colour)
    {
        const float length = 0.24f, ring = 0.1f;
        // Out of the way of aimed shots, which would otherwise meet the straps before the ceiling behind them; blasts
        // and flying pieces still throw them about.
        var strap = new SceneObject("Strap", parent) { Layer = LayerMask.IgnoreRaycastLayer };
        strap.Transform.LocalPosition = top - new Vector3(0, length / 2f, 0);
        var band = new SceneObject("Strap band", strap.Transform);
        band.Transform.LocalScale = new Vector3(0.025f, length - ring, 0.012f);
        band.Transform.LocalPosition = new Vector3(0, ring / 2f, 0);
        PropKit.Draw(band, PrimitiveShape.Cube, colour);
        var handle = new SceneObject("Strap handle", strap.Transform);
        handle.Transform.LocalPosition = new Vector3(0, -length / 2f + ring / 2f, 0);
        handle.Transform.LocalScale = new Vector3(ring, ring, 0.02f);
        PropKit.Draw(handle, PrimitiveShape.Cube, Colour.FromHex("#f2f2f2"));
        strap.AddComponent<BoxCollider>(c => c.Size = new Vector3(ring, length, 0.03f));
        strap.AddComponent<ObjectProperties>(p => p._objectMaterial = Kind.PLASTIC);
        strap.AddComponent<RigidBody>(b => b.Mass = 0.3f);
        strap.AddComponent<CharacterJoint>(j =>
        {
            j.Anchor = new Vector3(0, length / 2f, 0);
            j.Swing1Limit = 60f;
            j.Swing2Limit = 60f;
        });
        strap.AddComponent<SwingObject>();
        return strap;
    }
}
