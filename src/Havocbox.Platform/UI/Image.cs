using System.Numerics;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.UI;

/// <summary>
/// A picture or a plain colour filling the element's rectangle. With a <see cref="Border"/> the sprite is sliced in
/// nine so rounded corners keep their size while the panel stretches; with a <see cref="FillMethod"/> only the part
/// <see cref="FillAmount"/> says is shown (a reload indicator, a progress bar, a radial timer).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; none draws a plain rectangle in <see cref="Graphic.Colour"/>.</summary>
    public Sprite? Sprite;

    public FillMethod FillMethod;
    public FillOrigin FillOrigin = FillOrigin.Left;
    public bool FillClockwise = true;
    private float _fillAmount = 1f;

    /// <summary>Keeps the sprite's shape, centred in the rectangle, instead of stretching it.</summary>
    public bool PreserveAspect;

    /// <summary>Nine-slice insets in sprite pixels; drawn at one layout unit per pixel times <see cref="BorderScale"/>.</summary>
    public SliceBorder Border;

    public float BorderScale = 1f;

    /// <summary>How much of the image shows, 0 to 1, when a fill method is set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    internal override void Draw(ScreenOverlay overlay, in DrawContext context)
    {
        var colour = context.Shade(Colour, Tint);
        if (colour.A <= 0f)
            return;
        var texture = Sprite?.Texture ?? Texture.White;
        var (uvMin, uvMax) = Sprite?.UvRange ?? (Vector2.Zero, Vector2.One);
        var min = context.Local.Min;
        var max = context.Local.Max;
        if (PreserveAspect && Sprite != null)
            (min, max) = FitAspect(min, max, Sprite.Size);
        if (FillMethod == FillMethod.Radial)
        {
            ImageFillGeometry.Radial(overlay, context, texture, min, max, uvMin, uvMax, colour, FillOrigin, FillAmount, FillClockwise);
            return;
        }
        if (FillMethod != FillMethod.None)
        {
            if (FillAmount <= 0f)
                return;
            ImageFillGeometry.Straight(FillMethod, FillOrigin, FillAmount, ref min, ref max, ref uvMin, ref uvMax);
            context.Quad(overlay, texture, min, max, uvMin, uvMax, colour);
            return;
        }
        if (Sprite != null && !Border.IsZero)
            ImageFillGeometry.Sliced(overlay, context, Sprite, Border, BorderScale, min, max, colour);
        else
            context.Quad(overlay, texture, min, max, uvMin, uvMax, colour);
    }

    private static (Vector2, Vector2) FitAspect(Vector2 min, Vector2 max, Vector2 spriteSize)
    {
        var size = max - min;
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || size.X <= 0 || size.Y <= 0)
            return (min, max);
        var scale = MathF.Min(size.X / spriteSize.X, size.Y / spriteSize.Y);
        var fitted = spriteSize * scale;
        var centre = (min + max) * 0.5f;
        return (centre - fitted * 0.5f, centre + fitted * 0.5f);
    }
}
