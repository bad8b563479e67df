using Havocbox.Platform.Physics;

/// <summary>A cereal box that unlocks one achievement when the first weapon to touch it is of the right kind.</summary>
public sealed class Cereal : Component
{
    public enum CerealType
    {
        Solar = 0,
        Cupid = 1,
        Poopy = 2,
    }

    public CerealType cerealType;

    /// <summary>Only the first weapon contact counts, whatever its kind.</summary>
    private bool Touched { get; set; }

    protected override void OnContact(ContactReport contact)
    {
        if (Touched || contact.SceneObject.GetComponent<Weapon>() is not { } weapon)
            return;
        Touched = true;
        var earned = cerealType switch
        {
            CerealType.Poopy when weapon is ThrowableImpact => GamesServiceIds.achievement_hot_poopy,
            CerealType.Cupid when weapon is ProjectileExplosiveImpact { projectileType: Projectile.ProjectileType.Rocket } => GamesServiceIds.achievement_show_no_love,
            CerealType.Solar when weapon.IsScoped => GamesServiceIds.achievement_cultured,
            _ => null,
        };
        if (earned != null)
            SocialController.controller?.UnlockAchievement(earned);
    }
}
