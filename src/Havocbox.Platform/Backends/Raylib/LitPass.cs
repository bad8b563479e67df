using RaylibApi = Raylib_cs.Raylib;

namespace Havocbox.Platform.Backends.Raylib;

/// <summary>One way of drawing meshes (shaded, or depth only for shadows), one by one or instanced.</summary>
internal sealed class LitPass : IDisposable
{
    public LitPass(string fragmentSource)
    {
        Plain = new LitProgram(ShaderSources.LitVertex, fragmentSource, instanced: false);
        Instanced = new LitProgram(ShaderSources.LitInstancedVertex, fragmentSource, instanced: true);
        PlainMaterial = RaylibApi.LoadMaterialDefault();
        PlainMaterial.Shader = Plain.Shader;
        InstancedMaterial = RaylibApi.LoadMaterialDefault();
        InstancedMaterial.Shader = Instanced.Shader;
    }

    public LitProgram Plain { get; }
    public LitProgram Instanced { get; }

    // Fields, so their material maps can be set in place before each draw.
    public Raylib_cs.Material PlainMaterial;
    public Raylib_cs.Material InstancedMaterial;

    public bool Valid => Plain.Valid && Instanced.Valid;

    public void Dispose()
    {
        Plain.Dispose();
        Instanced.Dispose();
    }
}
