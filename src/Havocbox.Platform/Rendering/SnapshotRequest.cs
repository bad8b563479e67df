using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>One picture to take; <see cref="Camera"/> makes the camera that takes it.</summary>
public sealed record SnapshotRequest(SceneObject Tree, Vector3 Eye, Quaternion Rotation, float FieldOfView, int Width, int Height, Action<Texture> Done)
{
    /// <summary>A camera outside every scene, placed as asked.</summary>
    public Camera Camera()
    {
        var holder = SceneObject.CreateTemplate("Snapshot camera");
        holder.Transform.SetPositionAndRotation(Eye, Rotation);
        return holder.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.NearClip = 0.05f;
            c.FarClip = 200f;
        });
    }
}
