using System.Numerics;

/// <summary>Makes a small debris effect at the point of every hard knock, under the live room so a reset clears it.</summary>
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
        SceneObject.Instantiate(template, position, Quaternion.Identity, room?.Transform);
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
