namespace Havocbox.Platform.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClear
{
    /// <summary>Colour and depth: the first camera of a frame.</summary>
    Colour,

    /// <summary>Only depth: a camera drawing over another one.</summary>
    DepthOnly,

    /// <summary>Nothing.</summary>
    Nothing,
}
