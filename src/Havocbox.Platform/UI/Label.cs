using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;

namespace Havocbox.Platform.UI;

/// <summary>
/// A text label: any of the game's twenty languages, shaped (Arabic joined, Thai marks placed), right to left where
/// the text is Arabic or Hebrew, drawn from the bundled fonts character by character. The text is drawn into a
/// texture again only when the text, its size, wrapping or alignment, or the screen's scale change; the colour and
/// fading are applied when drawing, so they cost nothing.
/// </summary>
public sealed class Label : Graphic
{
    public string Text = "";

    /// <summary>Font size in layout units.</summary>
    public float FontSize = 40f;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines to the rectangle's width; without it each paragraph stays on one line.</summary>
    public bool Wrap = true;

    /// <summary>Picks the largest size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> at which the text fits the rectangle.</summary>
    public bool BestFit;

    public float MinFontSize = 10f;
    public float MaxFontSize = 80f;
    public float LineSpacing = 1f;
    public bool Bold;

    private readonly LabelRenderer _renderer = new();

    public Label() => RaycastTarget = false;

    /// <summary>Characters of the current text that no bundled font can draw (0 for every supported language).</summary>
    public int MissingGlyphs => _renderer.MissingGlyphs;

    /// <summary>The font size the text was last drawn at, in layout units (the chosen size under best fit).</summary>
    public float RenderedFontSize => _renderer.RenderedSize;

    /// <summary>Width and height of the drawn text in layout units, as last drawn.</summary>
    public Vector2 TextSize => _renderer.TextSize;

    /// <summary>The texture holding the drawn text (white; tinted when drawn), or null when there is nothing to draw.</summary>
    public Texture? Texture => _renderer.Texture;

    /// <summary>How many times the text was drawn into a texture; it stays put while nothing but the colour changes.</summary>
    public int RenderCount => _renderer.RenderCount;

    internal override void Draw(ScreenOverlay overlay, in DrawContext context)
    {
        _renderer.Update(this, context.Local.Size, context.CanvasScale);
        var texture = _renderer.Texture;
        var colour = context.Shade(Colour, Tint);
        if (texture == null || colour.A <= 0f)
            return;
        var scale = context.CanvasScale;
        var padding = TextRasteriser.Padding / scale;
        var used = _renderer.UsedPixels;
        var content = used / scale - new Vector2(padding * 2f);
        var local = context.Local;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var x = column switch
        {
            0 => local.Min.X,
            1 => local.Center.X - content.X / 2f,
            _ => local.Max.X - content.X,
        };
        var top = row switch
        {
            0 => local.Max.Y,
            1 => local.Center.Y + content.Y / 2f,
            _ => local.Min.Y + content.Y,
        };
        var min = new Vector2(x - padding, top - content.Y - padding);
        var max = new Vector2(x + content.X + padding, top + padding);
        context.Quad(overlay, texture, min, max, Vector2.Zero, used / new Vector2(texture.Width, texture.Height), colour);
    }
}
