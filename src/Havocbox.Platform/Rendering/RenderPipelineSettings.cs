namespace Havocbox.Platform.Rendering;

/// <summary>
/// How frames are drawn: the render scale (the 3D view is drawn into a target of the screen size × scale and
/// stretched to the window), high dynamic range (a floating-point target tone-mapped to the screen) and bloom
/// (bright parts glow; only with high dynamic range), antialiasing (edges smoothed as the frame is tone-mapped; only
/// with high dynamic range), sun and lamp shadows, baked ambient occlusion, glass drawn far side first, and the detail
/// of the meshes content builds. The graphics options change <see cref="Current"/>.
/// </summary>
public sealed class RenderPipelineSettings
{
    public const float MinRenderScale = 0.25f;
    public const float MaxRenderScale = 2f;

    private float _renderScale = 1f;

    /// <summary>The running game's settings (<see cref="Engine.RenderPipeline"/>), which the renderer uses.</summary>
    public static RenderPipelineSettings Current
    {
        get => Engine.Require().RenderPipeline;
        set => Engine.Require().RenderPipeline = value;
    }

    /// <summary>Clamped to [<see cref="MinRenderScale"/>, <see cref="MaxRenderScale"/>]; a non-number leaves it.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set
        {
            if (float.IsFinite(value))
                _renderScale = Math.Clamp(value, MinRenderScale, MaxRenderScale);
        }
    }

    public bool HighDynamicRange { get; set; } = true;

    public bool Bloom { get; set; } = true;

    /// <summary>Smooths the stair-steps along edges as the frame goes to the screen (only with <see cref="HighDynamicRange"/>).</summary>
    public bool Antialiasing { get; set; } = true;

    /// <summary>Light above this glows. Above 1, so that sunlit white surfaces do not: emission and bright effects do.</summary>
    public float BloomThreshold { get; set; } = 1.5f;

    /// <summary>
    /// The sun casts shadows from renderers that cast them. Off unless asked for: a closed room's walls and ceiling
    /// would otherwise keep the sun out (they should have <see cref="MeshRenderer.CastShadows"/> off).
    /// </summary>
    public bool Shadows { get; set; }

    /// <summary>The most point lights that cast shadows, each through its own shadow map.</summary>
    public const int MaxLampShadows = 4;

    private int _lampShadows;

    /// <summary>
    /// How many of the point lights that cast shadows (<see cref="Light.CastsShadows"/>) get them, the first ones
    /// found first; clamped to [0, <see cref="MaxLampShadows"/>]. Each costs one more depth pass of what it lights.
    /// </summary>
    public int LampShadows
    {
        get => _lampShadows;
        set => _lampShadows = Math.Clamp(value, 0, MaxLampShadows);
    }

    /// <summary>The ambient occlusion baked into meshes (<see cref="Mesh.Occlusion"/>) darkens the light they receive.</summary>
    public bool AmbientOcclusion { get; set; } = true;

    /// <summary>
    /// Transparent meshes draw their far side before their near side, so a glass or a bottle shows its back through
    /// its front; off, both sides go in one draw in whatever order the mesh holds them.
    /// </summary>
    public bool GlassBackFaces { get; set; } = true;

    /// <summary>Content builds its round and rounded shapes with fewer sides, for slow machines. Read when meshes are made.</summary>
    public bool LowDetailMeshes { get; set; }

    /// <summary>Multiplies the light before tone mapping.</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>The size of the 3D target for a screen size, never below 1 × 1.</summary>
    public (int Width, int Height) TargetSize(int screenWidth, int screenHeight) =>
        (Math.Max(1, (int)MathF.Round(screenWidth * _renderScale)), Math.Max(1, (int)MathF.Round(screenHeight * _renderScale)));
}
