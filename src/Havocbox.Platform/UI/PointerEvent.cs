using System.Numerics;

namespace Havocbox.Platform.UI;

/// <summary>What an element is told about the pointer or finger that pressed, dragged or released on it.</summary>
public sealed class PointerEvent
{
    /// <summary>The mouse's pointer id; fingers use their own ids.</summary>
    public const int MouseId = -1;

    internal PointerEvent(int pointerId) => PointerId = pointerId;

    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is, in screen pixels with the origin at the top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far it moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press, until the release.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that takes the drags of this press.</summary>
    public SceneObject? DragTarget { get; internal set; }

    /// <summary>The object that gets the click if the release happens over it.</summary>
    public SceneObject? ClickTarget { get; internal set; }

    /// <summary>The top element under the pointer (the hit graphic's object), or null over no element.</summary>
    public SceneObject? Hovered { get; internal set; }

    public bool IsPressed { get; internal set; }
}
