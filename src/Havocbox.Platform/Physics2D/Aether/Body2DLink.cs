using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Havocbox.Platform.Physics2D.Aether;

/// <summary>One Aether body and what it stands for: a <see cref="RigidBody2D"/> with its colliders, or one fixed collider.</summary>
internal sealed class Body2DLink
{
    public Body2DLink(Physics2DWorld world, RigidBody2D? owner, Transform transform)
    {
        World = world;
        Owner = owner;
        Transform = transform;
        var position = transform.Position;
        Body = world.Aether.CreateBody(new Vector2(position.X, position.Y).ToAether(),
            AetherConvert.ZAngle(transform.Rotation), BodyType.Static);
        Body.Tag = this;
    }

    public readonly Physics2DWorld World;
    public readonly RigidBody2D? Owner;
    public readonly Transform Transform;
    public readonly Body Body;
    public readonly List<Collider2D> Colliders = [];
    public int TransformVersion;
    public float WrittenAngle;
    public Vector2 WrittenPosition;

    public bool IsDynamic => Owner is { BodyType: RigidBodyType2D.Dynamic };

    public void ApplySettings()
    {
        var owner = Owner;
        if (owner == null)
        {
            Body.BodyType = BodyType.Static;
            return;
        }
        Body.BodyType = owner.BodyType switch
        {
            RigidBodyType2D.Kinematic => BodyType.Kinematic,
            RigidBodyType2D.Static => BodyType.Static,
            _ => BodyType.Dynamic,
        };
        Body.FixedRotation = owner.FreezeRotation;
        Body.LinearDamping = owner.Drag;
        Body.AngularDamping = owner.AngularDrag;
        // Aether has gravity on or off; any other scale is applied by the world as a force before each step.
        Body.IgnoreGravity = owner.GravityScale != 1f;
        if (owner.BodyType == RigidBodyType2D.Dynamic && Body.FixtureList.Count > 0)
            Body.Mass = owner.Mass;
        Body.Awake = true;
    }

    /// <summary>Moves the Aether body to where the transform is.</summary>
    public void PlaceFromTransform()
    {
        var position = Transform.Position;
        var angle = AetherConvert.ZAngle(Transform.Rotation);
        var at = new Vector2(position.X, position.Y);
        Body.SetTransform(at.ToAether(), angle);
        WrittenPosition = at;
        WrittenAngle = angle;
        TransformVersion = Transform.Version;
    }

    /// <summary>Writes the simulated pose to the transform, leaving its depth (Z) as it is.</summary>
    public void WriteToTransform()
    {
        var position = Body.Position.ToNumerics();
        var angle = Body.Rotation;
        if (position != WrittenPosition)
        {
            var z = Transform.Position.Z;
            Transform.Position = new Vector3(position, z);
            WrittenPosition = position;
        }
        if (angle != WrittenAngle)
        {
            Transform.Rotation = AetherConvert.FromZAngle(angle);
            WrittenAngle = angle;
        }
        TransformVersion = Transform.Version;
    }
}
