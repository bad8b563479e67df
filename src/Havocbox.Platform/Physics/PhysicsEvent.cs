namespace Havocbox.Platform.Physics;

/// <summary>One call owed to the components of one side of a touching pair, delivered after the step.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider Self,
    Collider Other,
    SceneObject? BodyObject,
    ContactReport? Report);
