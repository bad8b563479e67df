using System.Numerics;

namespace Havocbox.Platform.Objects;

/// <summary>
/// Something that may draw a transform somewhere other than its real pose, such as a physics body drawn between
/// its last two steps. Asked only when the transform is drawn, so bodies nobody draws cost nothing each frame.
/// </summary>
internal interface IDrawnPose
{
    /// <summary>The world-space rigid move from the real pose to the drawn one; false when it is drawn as it is.</summary>
    bool TryGetDrawCorrection(out Matrix4x4 worldCorrection);
}
