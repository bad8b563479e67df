/*
 * Checks how a material turns its named parameters into shading values, and when a renderer works
 * on a private material rather than a shared one. The first two tests set properties and read the
 * outcome from Resolve, with no host. The last two run under a HeadlessHost, build cube objects
 * and watch which material instance each renderer holds after its Material is read.
 */
using System.Numerics;
using Havocbox.Platform.Hosting;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Named_parameters_shape_what_the_shader_draws()
    {
        var material = new Material("Funnel", ShaderKind.Liquid, BlendMode.Transparent);
        material.Colour = new Colour(1, 0.5f, 0.25f, 0.8f);
        material.SetFloat(Material.AlphaProperty, 0.5f);
        material.SetColour(Material.EmissionColourProperty, new Colour(0.2f, 0.4f, 1f));
        material.SetFloat(Material.EmissionIntensityProperty, 2f);
        material.SetFloat(Material.AmountProperty, 0.6f);

        var shading = material.Resolve();

        // The tint's alpha is the colour's alpha times the alpha property: 0.8 * 0.5 = 0.4.
        // Emission is scaled by its intensity, so blue 1 * 2 = 2 passes 1 without being clamped.
        Assert.Equal(0.4f, shading.Tint.A, 4);
        Assert.Equal(new Colour(0.4f, 0.8f, 2f, 0), shading.Emission);
        Assert.Equal(0.6f, shading.Fill, 4);
    }

    [Fact]
    public void A_material_can_take_its_tint_from_another_named_colour()
    {
        var body = new Material("Dummy", tintProperty: "_DummyColour");

        body.SetColour("_DummyColour", Colour.Green);

        // Colour is an alias for whichever property the constructor named as the tint, so a value
        // set by name shows up here and in Resolve.
        Assert.Equal(Colour.Green, body.Colour);
        Assert.Equal(Colour.Green, body.Resolve().Tint);
        Assert.True(body.HasProperty("_DummyColour"));
        Assert.False(body.HasProperty("_Colour"));
    }

    [Fact]
    public void A_renderer_asked_for_its_material_gets_its_own_copy_and_leaves_the_shared_one_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Shared") { Colour = Colour.White };
        MeshRenderer Make(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Shared(PrimitiveShape.Cube));
            return o.AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        }
        var first = Make("first");
        var second = Make("second");

        // Reading Material is what makes the copy; it also replaces the renderer's SharedMaterial.
        // Later reads return that same copy, so both changes land on one instance.
        first.Material.SetFloat(Material.EmissionIntensityProperty, 0f);
        first.Material.Colour = Colour.Red;

        Assert.NotSame(shared, first.SharedMaterial);
        Assert.Same(first.Material, first.Material);
        Assert.Equal(Colour.White, shared.Colour);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(Colour.Red, first.SharedMaterial!.Colour);
    }

    [Fact]
    public void A_copy_of_a_template_makes_its_own_material_instance()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Prop");
        template.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Shared(PrimitiveShape.Cube));
        var templateRenderer = template.AddComponent<MeshRenderer>();
        templateRenderer.Material.Colour = Colour.Blue;

        var copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        // The template already holds its own blue material here, so this write would turn it
        // yellow if instantiating only passed the reference on.
        copy.Material.Colour = Colour.Yellow;

        Assert.Equal(Colour.Blue, templateRenderer.Material.Colour);
        Assert.Equal(Colour.Yellow, copy.Material.Colour);
    }
}
