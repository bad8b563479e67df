namespace Havocbox.Platform.Physics;

/// <summary>Whether one query finds trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="Physics.QueriesHitTriggers"/> says.</summary>
    UseGlobal,

    /// <summary>Triggers are passed through.</summary>
    Ignore,

    /// <summary>Triggers are found like solid colliders.</summary>
    Collide,
}
