namespace Havocbox.Platform.Physics2D;

/// <summary>How a 2D force is read.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force over the next physics step.</summary>
    Force,

    /// <summary>An instant kick.</summary>
    Impulse,
}
