namespace Havocbox.Platform.Input;

/// <summary>Pointer buttons; <see cref="Primary"/> is the left mouse button on a desktop.</summary>
public enum PointerButton
{
    Primary,
    Secondary,
    Middle,
}
