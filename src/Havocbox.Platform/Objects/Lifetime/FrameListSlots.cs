using System.Runtime.CompilerServices;

namespace Havocbox.Platform.Objects.Lifetime;

/// <summary>
/// A component's positions in the engine's fixed-step, update and late-update lists, −1 where it is absent; held in
/// the component itself rather than in an array of its own, one allocation fewer for every component made.
/// </summary>
[InlineArray(3)]
internal struct FrameListSlots
{
    private int _first;

    public static FrameListSlots None
    {
        get
        {
            var slots = new FrameListSlots();
            ((Span<int>)slots).Fill(-1);
            return slots;
        }
    }
}
