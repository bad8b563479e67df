using System.Numerics;

namespace Havocbox.Platform.Rendering;

/// <summary>
/// Draws a sprite in the world, in its object's XY plane (facing −Z), sized by the sprite's pixels per unit and
/// the object's scale. Sprites draw with the transparent pass: lower <see cref="SortingOrder"/> first, then back to
/// front.
/// </summary>
public sealed class SpriteRenderer : Component, IRenderRegistered
{
    int IRenderRegistered.RegistrySlot { get; set; } = -1;

    public Sprite? Sprite;
    public Colour Colour = Colour.White;

    /// <summary>Mirrors the picture left to right (the raptor faces right when set).</summary>
    public bool FlipX;

    public bool FlipY;
    public int SortingOrder;

    /// <summary>Texture filtering and blend come from the sprite's texture and this mode.</summary>
    public BlendMode Blend = BlendMode.Transparent;

    /// <summary>The sprite's size in world units before the object's scale.</summary>
    public Vector2 Size => Sprite == null ? Vector2.Zero : Sprite.Size / MathF.Max(1e-4f, Sprite.PixelsPerUnit);

    protected internal override void OnEnable() => RenderWorld.Of(this).Sprites.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(this).Sprites.Remove(this);
}
