/*
 * Assembles the cabinet under one root whose origin is at floor level, with the front facing
 * negative z. Build puts the collider, the material and the ArcadeMachine behaviour on the root,
 * then calls Part for each coloured box that is only there to be seen.
 */
using System.Numerics;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using Kind = ObjectProperties.ObjectMaterialProperty;

/// <summary>The arcade cabinet that opens the raptor minigame: one fixed collider, so a tap anywhere on it counts.</summary>
public static class ArcadeCabinet
{
    private static readonly Vector3 Size = new(0.8f, 1.75f, 0.7f);

    public static SceneObject Build(Transform parent, Vector3 position, float yaw)
    {
        var root = new SceneObject("Arcade machine", parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = GameMath.Euler(0, yaw, 0);
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = Size;
            // Raised by half the height, so the collider stands on the root's origin and the given
            // position is the cabinet's foot.
            c.Centre = new Vector3(0, Size.Y / 2f, 0);
        });
        root.AddComponent<ObjectProperties>(p => p._objectMaterial = Kind.PLASTIC);
        root.AddComponent<ArcadeMachine>();
        Part(root, "Cabinet", new Vector3(0, 0.85f, 0.05f), new Vector3(0.8f, 1.7f, 0.6f), Colour.FromHex("#3a1f5c"));
        // The cabinet's front face is at z -0.25, so the screen, reaching -0.28, stands slightly
        // proud of it instead of being hidden inside.
        Part(root, "Screen", new Vector3(0, 1.25f, -0.26f), new Vector3(0.6f, 0.45f, 0.04f), Colour.FromHex("#35e0c8"), emission: 1.6f);
        Part(root, "Marquee", new Vector3(0, 1.62f, -0.24f), new Vector3(0.76f, 0.16f, 0.06f), Colour.FromHex("#ff8a1f"), emission: 1.8f);
        Part(root, "Control panel", new Vector3(0, 0.92f, -0.33f), new Vector3(0.78f, 0.08f, 0.3f), Colour.FromHex("#1f1330"));
        Part(root, "Joystick", new Vector3(-0.15f, 0.99f, -0.36f), new Vector3(0.04f, 0.1f, 0.04f), Colour.FromHex("#d33"));
        Part(root, "Button", new Vector3(0.12f, 0.97f, -0.38f), new Vector3(0.07f, 0.03f, 0.07f), Colour.FromHex("#fd3"), emission: 0.8f);
        return root;
    }

    private static void Part(SceneObject root, string name, Vector3 centre, Vector3 size, Colour colour, float emission = 0f)
    {
        var part = new SceneObject(name, root.Transform);
        part.Transform.LocalPosition = centre;
        // The size goes on the part's own scale, never the root's, which would stretch the
        // collider and the other parts.
        part.Transform.LocalScale = size;
        PropKit.Draw(part, PrimitiveShape.Cube, colour, emission);
    }
}
