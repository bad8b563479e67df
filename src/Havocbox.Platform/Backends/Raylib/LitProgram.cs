/*
 * Compiles one vertex and fragment shader pair and sends the renderer's lighting, shadow and
 * material values to it as uniforms. The constructor looks up the uniform locations once, and the
 * Set methods then write through them. Uniform values belong to one shader program and last until
 * overwritten, so RaylibRenderer repeats the per-frame and per-view calls on both the plain and
 * the instanced program. SetSurface runs before each mesh draw or instanced group, in the
 * depth-only pass too, where it is the only setter called. A GL context must exist from
 * construction to Dispose.
 */
using System.Numerics;
using Havocbox.Platform.Rendering;
using Raylib_cs;
using Material = Havocbox.Platform.Rendering.Material;
using RaylibApi = Raylib_cs.Raylib;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>The lit shader, in its plain or instanced form, with the uniforms the renderer sets on it.</summary>
internal sealed class LitProgram : IDisposable
{
    /// <summary>
    /// Scratch arrays reused by each SetLighting call to avoid allocating. Their length caps the
    /// scene: more than MaxPointLights points would index past the end.
    /// </summary>
    private readonly Vector3[] _pointPositions = new Vector3[Light.MaxPointLights];
    private readonly Vector3[] _pointColours = new Vector3[Light.MaxPointLights];
    private readonly float[] _pointRanges = new float[Light.MaxPointLights];
    private readonly int _lit, _cracked, _lightDirection, _lightColour, _ambient, _viewPosition, _specular, _emission, _fillLevel;
    private readonly int _pointCount, _pointPositionsAt, _pointColoursAt, _pointRangesAt;

    private readonly int _shadows, _shadowMap, _lightViewProjection, _shadowTexel;
    private readonly int _glass, _occlusionStrength, _lampShadowMap, _pointShadowTiles, _lampShadowTexel;
    /// <summary>
    /// One location per light, because raylib's matrix setter uploads a single matrix at a time.
    /// </summary>
    private readonly int[] _pointShadowMatrices = new int[Light.MaxPointLights];

    public unsafe LitProgram(string vertexSource, string fragmentSource, bool instanced)
    {
        Shader = RaylibApi.LoadShaderFromMemory(vertexSource, fragmentSource);
        Valid = RaylibApi.IsShaderValid(Shader);
        // Shader is a struct handed out by value, but Locs is a pointer, so this write reaches the
        // table shared by later copies, such as the one LitPass stores in its material.
        if (instanced)
        {
            // raylib feeds the per-instance matrices to the attribute at the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RaylibApi.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _lit = Location("lit");
        _cracked = Location("cracked");
        _lightDirection = Location("lightDirection");
        _lightColour = Location("lightColour");
        _ambient = Location("ambient");
        _viewPosition = Location("viewPosition");
        _specular = Location("specular");
        _emission = Location("emission");
        _fillLevel = Location("fillLevel");
        _pointCount = Location("pointCount");
        _pointPositionsAt = Location("pointPositions");
        _pointColoursAt = Location("pointColours");
        _pointRangesAt = Location("pointRanges");
        _shadows = Location("shadows");
        _shadowMap = Location("shadowMap");
        _lightViewProjection = Location("lightViewProjection");
        _shadowTexel = Location("shadowTexel");
        _glass = Location("glass");
        _occlusionStrength = Location("occlusionStrength");
        _lampShadowMap = Location("lampShadowMap");
        _pointShadowTiles = Location("pointShadowTiles");
        _lampShadowTexel = Location("lampShadowTexel");
        for (var i = 0; i < _pointShadowMatrices.Length; i++)
            _pointShadowMatrices[i] = Location($"pointShadowMatrices[{i}]");
    }

    /// <summary>
    /// Which point lights read their shadows from which tile of the lamp shadow atlas bound at
    /// <paramref name="slot"/> (−1: none), through their view-projection matrices (row-vector convention).
    /// </summary>
    public void SetLampShadows(int[] tiles, Matrix4x4[] viewProjections, float texel, int slot)
    {
        // Entry i of tiles belongs to point light i, so the array may not be longer than
        // MaxPointLights or viewProjections.
        RaylibApi.SetShaderValueV(Shader, _pointShadowTiles, tiles, ShaderUniformDataType.Int, tiles.Length);
        RaylibApi.SetShaderValue(Shader, _lampShadowMap, slot, ShaderUniformDataType.Int);
        RaylibApi.SetShaderValue(Shader, _lampShadowTexel, texel, ShaderUniformDataType.Float);
        for (var i = 0; i < tiles.Length; i++)
        {
            // With tiles 0, -1, 1 only matrices 0 and 2 are sent; light 1 keeps whatever matrix it
            // had, and its -1 is what marks it as having no tile.
            if (tiles[i] >= 0)
                RaylibApi.SetShaderValueMatrix(Shader, _pointShadowMatrices[i], Matrix4x4.Transpose(viewProjections[i]));
        }
    }

    /// <summary>How much the baked occlusion darkens: 0 ignores it, 1 takes it whole.</summary>
    public void SetOcclusionStrength(float strength) =>
        RaylibApi.SetShaderValue(Shader, _occlusionStrength, strength, ShaderUniformDataType.Float);

    /// <summary>Switches sun shadows on (reading the shadow map bound at <paramref name="slot"/>) or off.</summary>
    public void SetShadows(bool on, in Matrix4x4 lightViewProjection, float texel, int slot)
    {
        RaylibApi.SetShaderValue(Shader, _shadows, on ? 1 : 0, ShaderUniformDataType.Int);
        // The other arguments are ignored when off, so the caller may pass a matrix left from an
        // earlier frame.
        if (!on)
            return;
        RaylibApi.SetShaderValue(Shader, _shadowMap, slot, ShaderUniformDataType.Int);
        RaylibApi.SetShaderValueMatrix(Shader, _lightViewProjection, Matrix4x4.Transpose(lightViewProjection));
        RaylibApi.SetShaderValue(Shader, _shadowTexel, texel, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    public bool Valid { get; }

    /// <summary>
    /// Depends on the camera position, so DrawView calls it again for each view.
    /// </summary>
    public void SetLighting(SceneLighting lighting, Vector3 viewPosition)
    {
        SetVector3(_viewPosition, viewPosition);
        SetVector3(_lightDirection, lighting.Direction);
        SetVector3(_lightColour, ToVector3(lighting.DirectionalColour));
        SetVector3(_ambient, ToVector3(lighting.Ambient));
        var points = lighting.Points;
        for (var i = 0; i < points.Length; i++)
        {
            _pointPositions[i] = points[i].Position;
            _pointColours[i] = ToVector3(points[i].Colour);
            _pointRanges[i] = points[i].Range;
        }
        // Zero is sent too, or the count from an earlier call would remain in the program.
        RaylibApi.SetShaderValue(Shader, _pointCount, points.Length, ShaderUniformDataType.Int);
        if (points.Length > 0)
        {
            RaylibApi.SetShaderValueV(Shader, _pointPositionsAt, _pointPositions, ShaderUniformDataType.Vec3, points.Length);
            RaylibApi.SetShaderValueV(Shader, _pointColoursAt, _pointColours, ShaderUniformDataType.Vec3, points.Length);
            RaylibApi.SetShaderValueV(Shader, _pointRangesAt, _pointRanges, ShaderUniformDataType.Float, points.Length);
        }
    }

    /// <summary>The per-material values: lighting on or off, shine, emission, and the fill height in the mesh's own space.</summary>
    public void SetSurface(Material material, in ShadingParameters shading, in Bounds meshBounds)
    {
        RaylibApi.SetShaderValue(Shader, _lit, material.Shader == ShaderKind.Unlit ? 0 : 1, ShaderUniformDataType.Int);
        RaylibApi.SetShaderValue(Shader, _cracked, material.Shader == ShaderKind.CrackedGlass ? 1 : 0, ShaderUniformDataType.Int);
        // Follows the blend mode, not the shader kind: cracked glass that blends as Transparent
        // sets lit, cracked and glass to 1, while an Additive material leaves glass at 0.
        RaylibApi.SetShaderValue(Shader, _glass, material.Blend == Rendering.BlendMode.Transparent ? 1 : 0, ShaderUniformDataType.Int);
        SetVector3(_emission, ToVector3(shading.Emission));
        RaylibApi.SetShaderValue(Shader, _specular, shading.Specular, ShaderUniformDataType.Float);
        // Maps the fill fraction to a height between the mesh's bottom and top: Min.Y -0.5, Size.Y
        // 2 and Fill 0.25 give 0. A full mesh gets float.MaxValue, so no vertex at the very top
        // can land above the level through rounding.
        var fill = shading.Fill >= 1f ? float.MaxValue : meshBounds.Min.Y + meshBounds.Size.Y * shading.Fill;
        RaylibApi.SetShaderValue(Shader, _fillLevel, fill, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Gives -1 for a uniform the linked shader lacks, and setting a value there does nothing,
    /// which lets the depth-only fragment shader share this class.
    /// </summary>
    private int Location(string name) => RaylibApi.GetShaderLocation(Shader, name);

    private void SetVector3(int location, Vector3 value) => RaylibApi.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Leaves out alpha and does not clamp, so components above 1 reach the shader unchanged.
    /// </summary>
    private static Vector3 ToVector3(Colour colour) => new(colour.R, colour.G, colour.B);

    /// <summary>
    /// The materials in LitPass hold copies of this same shader, so nothing may be drawn with them
    /// afterwards.
    /// </summary>
    public void Dispose() => RaylibApi.UnloadShader(Shader);
}
