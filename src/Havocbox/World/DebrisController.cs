using System.Numerics;
using Havocbox.Platform.Particles;

/// <summary>
/// Makes a small debris effect at the point of every hard knock, under the live room so a reset clears it, in the
/// colour of the prop that was knocked: a green bottle throws green chips.
/// </summary>
public sealed class DebrisController : Component
{
    public SceneObject? _rockDebris, _woodDebris, _glassDebris, _metalDebris, _plasticDebris, _wallDebris;

    protected override void OnEnable() => ObjectProperties.onMaterialCollisionE += PlayMaterialEffect;

    protected override void OnDisable() => ObjectProperties.onMaterialCollisionE -= PlayMaterialEffect;

    private void PlayMaterialEffect(ObjectProperties.ObjectMaterialProperty material, float amount, Vector3 position)
    {
        // Moderate knocks arrive with the zero position: sound, but no debris.
        if (position == Vector3.Zero)
            return;
        var template = TemplateFor(material);
        if (template == null)
            return;
        var room = RoomController.instance?.GetActiveRoom();
        var debris = SceneObject.Instantiate(template, position, Quaternion.Identity, room?.Transform);
        if (ColourOfKnocked(material) is { } colour && debris.GetComponent<ParticleEffect>() is { } effect)
            effect.StartColour = colour;
    }

    /// <summary>The paint of the knocked prop, kept opaque enough to see.</summary>
    private static Colour? ColourOfKnocked(ObjectProperties.ObjectMaterialProperty material)
    {
        if (ObjectProperties.Knocked is not { } prop || prop._objectMaterial != material || prop.Paint is not { } paint)
            return null;
        return new Colour(paint.R, paint.G, paint.B, MathF.Max(paint.A, 0.85f));
    }

    private SceneObject? TemplateFor(ObjectProperties.ObjectMaterialProperty material) => material switch
    {
        ObjectProperties.ObjectMaterialProperty.ROCK => _rockDebris,
        ObjectProperties.ObjectMaterialProperty.WOOD => _woodDebris,
        ObjectProperties.ObjectMaterialProperty.GLASS => _glassDebris,
        ObjectProperties.ObjectMaterialProperty.METAL => _metalDebris,
        ObjectProperties.ObjectMaterialProperty.PLASTIC => _plasticDebris,
        ObjectProperties.ObjectMaterialProperty.WOODFLOOR => _woodDebris,
        ObjectProperties.ObjectMaterialProperty.WALL => _wallDebris,
        ObjectProperties.ObjectMaterialProperty.PIPE => _metalDebris,
        _ => null,
    };
}
