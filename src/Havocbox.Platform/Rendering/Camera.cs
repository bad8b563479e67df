using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// A view of the scene from its object's pose, looking along the object's forward (+Z) axis: perspective with a
/// vertical field of view, or orthographic for 2D. Cameras draw in ascending <see cref="Depth"/>. Screen points are
/// in pixels with the origin at the top left, as <see cref="Input.Input.PointerPosition"/> gives them.
/// </summary>
public sealed class Camera : Component, IRenderRegistered
{
    int IRenderRegistered.RegistrySlot { get; set; } = -1;

    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public bool Orthographic;

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize = 5f;

    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public Colour ClearColour = new(0.19f, 0.3f, 0.47f);
    public CameraClear Clear = CameraClear.Colour;
    public int Depth;

    /// <summary>The layers this camera draws.</summary>
    public LayerMask CullingMask = LayerMask.Everything;

    /// <summary>
    /// The camera tagged "MainCamera" that is active (the lowest depth among several), else the active camera of the
    /// lowest depth; null when none is active.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var world = Engine.Current?.FindSystem<RenderWorld>();
            if (world == null)
                return null;
            Camera? tagged = null;
            Camera? any = null;
            foreach (var camera in world.Cameras.Items)
            {
                if (camera.CompareTag(MainCameraTag) && (tagged == null || camera.Depth < tagged.Depth))
                    tagged = camera;
                if (any == null || camera.Depth < any.Depth)
                    any = camera;
            }
            return tagged ?? any;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>World to camera space: x right, y up, z forward (row-vector convention).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rotation = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
            return Matrix4x4.CreateTranslation(-Transform.Position) * rotation;
        }
    }

    /// <summary>Camera space to clip space with OpenGL depth (−1 at the near plane, 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix => Projection(Aspect);

    public Matrix4x4 Projection(float aspect)
    {
        var near = MathF.Max(1e-4f, NearClip);
        var far = MathF.Max(near + 1e-3f, FarClip);
        var depthScale = (far + near) / (far - near);
        var depthOffset = -2f * far * near / (far - near);
        if (Orthographic)
        {
            var h = MathF.Max(1e-4f, OrthographicSize);
            return new Matrix4x4(
                1f / (h * aspect), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }
        var f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * GameMath.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, depthScale, 1,
            0, 0, depthOffset, 0);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var (x, y) = ToNormalised(screenPoint);
        var rotation = Transform.Rotation;
        if (Orthographic)
        {
            var h = OrthographicSize;
            var offset = new Vector3(x * h * Aspect, y * h, 0);
            return new Ray(Transform.Position + Vector3.Transform(offset, rotation), Transform.Forward);
        }
        var t = MathF.Tan(FieldOfView * GameMath.Deg2Rad * 0.5f);
        var direction = new Vector3(x * t * Aspect, y * t, 1f);
        return new Ray(Transform.Position, Vector3.Transform(direction, rotation));
    }

    /// <summary>
    /// Where a world point lands on the screen: x and y in pixels (top left origin), z the distance in front of the
    /// camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        float x, y;
        if (Orthographic)
        {
            x = local.X / (OrthographicSize * Aspect);
            y = local.Y / OrthographicSize;
        }
        else
        {
            var t = MathF.Tan(FieldOfView * GameMath.Deg2Rad * 0.5f);
            var depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            x = local.X / (depth * t * Aspect);
            y = local.Y / (depth * t);
        }
        return new Vector3((x + 1f) * 0.5f * Screen.Width, (1f - y) * 0.5f * Screen.Height, local.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        if (Orthographic)
            return ScreenPointToRay(new Vector2(screen.X, screen.Y)).Origin + Transform.Forward * screen.Z;
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.GetPoint(screen.Z / MathF.Max(1e-6f, cos));
    }

    private static (float X, float Y) ToNormalised(Vector2 screen) =>
        (screen.X / Screen.Width * 2f - 1f, 1f - screen.Y / Screen.Height * 2f);

    protected internal override void OnEnable() => RenderWorld.Of(this).Cameras.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(this).Cameras.Remove(this);
}
