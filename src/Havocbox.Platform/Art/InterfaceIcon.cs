namespace Havocbox.Platform.Art;

/// <summary>The ready-made white icons of <see cref="InterfaceArt.Icon"/>, tinted by the image that shows them.</summary>
public enum InterfaceIcon
{
    Play,
    Pause,
    Close,
    Check,
    Plus,
    Minus,
    Back,
    Forward,
    Up,
    Down,
    Reset,
    Menu,
    SoundOn,
    SoundOff,
    Star,
    Settings,
    Lock,
}
