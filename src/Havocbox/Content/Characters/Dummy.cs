using System.Numerics;
using Havocbox.Platform.Animation;
using Havocbox.Platform.Physics;
using Havocbox.Platform.Rendering;
using B = DummyBones;

/// <summary>
/// Builds a crash-test dummy into a room template: the root with its <see cref="Character"/>, animator, skeleton,
/// ragdoll blender, kinematic body and standing capsule; eleven limbs each with a body, a fitting collider, a
/// character joint to the limb above and a <see cref="CharacterComponent"/>; the skinned body; and the wound caps
/// that show where a limb came off.
/// </summary>
public static class Dummy
{
    /// <summary>What every dummy shares: full hit points and the crash-test yellow.</summary>
    public static readonly CharacterData Data = new() { _defaultHp = 100, _colour = Colour.FromHex("#f2c230") };

    private static readonly Colour Wound = Colour.FromHex("#5e0d0d");

    /// <summary>
    /// A dummy standing at <paramref name="position"/> turned <paramref name="yaw"/> degrees from facing +z, starting
    /// with idle <paramref name="idle"/> (1 to 5).
    /// </summary>
    public static Character Build(Transform parent, string name, Vector3 position, float yaw, int idle)
    {
        var root = new SceneObject(name, parent) { Tag = Character.RagdollTag };
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = GameMath.Euler(0f, yaw, 0f);
        // A trigger: blasts find the standing dummy by it, while shots pass through to the limbs they hit.
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.27f;
            c.Height = 1.84f;
            c.Centre = new Vector3(0f, 0.92f, 0f);
        });
        root.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.Mass = 60f;
        });
        root.AddComponent<Animator>(a => a.Controller = DummyAnimations.Controller);
        var skeleton = root.AddComponent<Skeleton>();
        var limbs = Limbs(root, skeleton);
        var (mesh, weights) = DummyMesh.Get();
        var body = new SceneObject("Body", root.Transform);
        // The bind mesh until the first skinning, so pictures of the template show a standing dummy.
        body.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        body.AddComponent<MeshRenderer>(r => r.SharedMaterial = BodyMaterial);
        var skin = body.AddComponent<SkinnedMeshRenderer>(s =>
        {
            s.SharedMesh = mesh;
            s.Weights = weights;
            s.Skeleton = skeleton;
        });
        root.AddComponent<RagdollBlender>(r =>
        {
            r.GetUpFromBack = Character.GetUpFromBackState;
            r.GetUpFromBelly = Character.GetUpFromBellyState;
        });
        var character = root.AddComponent<Character>(c =>
        {
            c._data = Data;
            c._renderer = skin;
            c._idleAni = idle;
        });
        foreach (var limb in limbs)
            limb.character = character;
        return character;
    }

    /// <summary>Puts <paramref name="held"/> in the dummy's right hand, kinematic until the dummy drops it.</summary>
    public static void Hold(Character character, SceneObject held)
    {
        var hand = character.GetComponent<Skeleton>()!.Bones[B.LowerArmRight];
        held.Transform.SetParent(hand, keepWorldPose: false);
        held.Transform.LocalPosition = new Vector3(0f, -0.32f, 0.07f);
        var body = held.GetComponent<RigidBody>();
        if (body != null)
            body.IsKinematic = true;
        character._heldObject = held;
        character._heldObjectBody = body;
    }

    private static readonly Material BodyMaterial = new("Dummy", tintProperty: Character.ColourProperty)
    {
        Colour = Data._colour,
    };

    private static readonly Material WoundMaterial = PropKit.Paint(Wound);

    private static List<CharacterComponent> Limbs(SceneObject root, Skeleton skeleton)
    {
        var limbs = new List<CharacterComponent>(B.Count);
        var objects = new SceneObject[B.Count];
        for (var i = 0; i < B.Count; i++)
        {
            var limb = B.Limbs[i];
            var parent = limb.Parent < 0 ? root.Transform : objects[limb.Parent].Transform;
            var bone = new SceneObject(limb.Name, parent) { Tag = Character.RagdollComponentTag };
            bone.Transform.LocalPosition = limb.Offset;
            objects[i] = bone;
            skeleton.AddBone(bone.Transform);
            AddCollider(bone, limb);
            bone.AddComponent<RigidBody>(b =>
            {
                b.Mass = limb.Mass;
                b.IsKinematic = true;
                b.AngularDrag = 2f;
                // Fixed, so switching between kinematic and simulated never moves the body's origin under its joints.
                b.CentreOfMass = limb.Centre;
            });
            var component = bone.AddComponent<CharacterComponent>(c => c.damageMultiplier = limb.DamageMultiplier);
            limbs.Add(component);
            if (limb.Parent < 0)
                continue;
            var above = objects[limb.Parent];
            bone.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = above.GetComponent<RigidBody>();
                j.Axis = Vector3.UnitY;
                j.SwingAxis = Vector3.UnitX;
                j.LowTwistLimit = -limb.Joint.Twist;
                j.HighTwistLimit = limb.Joint.Twist;
                j.Swing1Limit = limb.Joint.Swing1;
                j.Swing2Limit = limb.Joint.Swing2;
            });
            var radius = limb.Box ? 0.1f : limb.Size.X * 0.95f;
            component._woundCap = WoundCap(bone.Transform, Vector3.Zero, radius);
            component._socketWoundCap = WoundCap(above.Transform, limb.Offset, radius);
        }
        return limbs;
    }

    private static void AddCollider(SceneObject bone, B.Limb limb)
    {
        if (limb.Box)
        {
            bone.AddComponent<BoxCollider>(c =>
            {
                c.Centre = limb.Centre;
                c.Size = limb.Size;
            });
            return;
        }
        bone.AddComponent<CapsuleCollider>(c =>
        {
            c.Centre = limb.Centre;
            c.Radius = limb.Size.X;
            c.Height = limb.Size.Y;
        });
    }

    /// <summary>A dark red disc over a torn end, hidden until the limb comes off.</summary>
    private static SceneObject WoundCap(Transform on, Vector3 at, float radius)
    {
        var cap = new SceneObject("Wound cap", on);
        cap.Transform.LocalPosition = at;
        cap.AddComponent<MeshFilter>(f => f.Mesh = WoundMesh(radius));
        cap.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = WoundMaterial;
            r.CastShadows = false;
        });
        cap.SetActive(false);
        return cap;
    }

    private static readonly Dictionary<float, Mesh> WoundMeshes = [];

    private static Mesh WoundMesh(float radius)
    {
        if (!WoundMeshes.TryGetValue(radius, out var mesh))
            WoundMeshes[radius] = mesh = MeshBuilder.Cylinder(radius, 0.03f, 12);
        return mesh;
    }
}
