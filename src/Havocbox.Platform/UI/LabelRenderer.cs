/*
 * Turns a label's text into a texture and keeps it until an input in the key or the text itself
 * changes. Label.Draw calls Update first and then reads Texture and UsedPixels, which describe the
 * last render. New text builds a new TextLayout, while a change of size, wrapping or scale only
 * arranges and rasterises the existing one again.
 */
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.Services;
using Havocbox.Platform.Text;

namespace Havocbox.Platform.UI;

/// <summary>A label's cached text layout and texture, rebuilt only when something that changes the pixels changed.</summary>
internal sealed class LabelRenderer
{
    private TextLayout? _layout;
    private string? _laidOutText;
    private (float Size, float Width, float Height, bool Wrap, bool BestFit, float Min, float Max, float Spacing, bool Bold, HorizontalAlignment Align, float Scale) _key;

    public Texture? Texture { get; private set; }

    /// <summary>The part of <see cref="Texture"/> (from its top-left corner) the text was drawn into, in pixels.</summary>
    public Vector2 UsedPixels { get; private set; }
    public int MissingGlyphs { get; private set; }
    public float RenderedSize { get; private set; }
    public Vector2 TextSize { get; private set; }
    public int RenderCount { get; private set; }

    public void Update(Label label, Vector2 rectSize, float canvasScale)
    {
        var text = label.Text ?? "";
        var align = ((int)label.Alignment % 3) switch { 0 => HorizontalAlignment.Left, 1 => HorizontalAlignment.Center, _ => HorizontalAlignment.Right };
        var needsWidth = label.Wrap || label.BestFit;
        // Rectangle sides that cannot affect the result enter as 0, so resizing an unwrapped label
        // without best fit keeps the key equal and the texture in use. Height counts only under
        // best fit.
        var key = (label.FontSize, needsWidth ? rectSize.X : 0f, label.BestFit ? rectSize.Y : 0f, label.Wrap, label.BestFit,
            label.MinFontSize, label.MaxFontSize, label.LineSpacing, label.Bold, align, canvasScale);
        var sameText = string.Equals(text, _laidOutText, StringComparison.Ordinal);
        if (sameText && key == _key && _layout != null)
            return;
        if (!sameText || _layout == null)
        {
            _layout = new TextLayout(text, FontLibrary.Bundled);
            MissingGlyphs = _layout.MissingGlyphs;
            if (MissingGlyphs > 0)
                Log.Warning($"Label '{label.Name}' shows \"{text}\" with {MissingGlyphs} characters no bundled font has.");
        }
        _laidOutText = text;
        _key = key;

        // The layout works in screen pixels: widths and font sizes are multiplied by the canvas
        // scale, and the measured size is divided by it again. Size 40 at scale 2 is arranged at
        // 80.
        var maxWidth = label.Wrap ? rectSize.X * canvasScale : float.PositiveInfinity;
        var size = label.BestFit ? BestFitSize(label, rectSize, canvasScale, maxWidth) : label.FontSize;
        size = MathF.Max(1f, size);
        _layout.Arrange(new TextSettings(size * canvasScale, maxWidth, label.Wrap, label.LineSpacing, align));
        RenderedSize = size;
        TextSize = new Vector2(_layout.Width, _layout.Height) / canvasScale;
        Texture = TextRasteriser.Render(_layout, label.Bold, Texture, out var used);
        UsedPixels = new Vector2(used.Width, used.Height);
        RenderCount++;
    }

    // The largest whole size in the range at which the text fits the rectangle; the smallest when none fits.
    private float BestFitSize(Label label, Vector2 rectSize, float canvasScale, float maxWidth)
    {
        var low = (int)MathF.Ceiling(MathF.Max(1f, label.MinFontSize));
        // A maximum below the minimum is raised to it, so at least one size is measured.
        var high = (int)MathF.Floor(MathF.Max(low, label.MaxFontSize));
        var best = low;
        // Binary search, which relies on a text that fits at one size also fitting at smaller
        // ones. For 10 to 80 the first try is 45; a fit leaves 46 to 80, a miss 10 to 44.
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var (width, height) = _layout!.Measure(new TextSettings(middle * canvasScale, maxWidth, label.Wrap, label.LineSpacing));
            if (width <= rectSize.X * canvasScale + 0.5f && height <= rectSize.Y * canvasScale + 0.5f)
            {
                best = middle;
                low = middle + 1;
            }
            else
                high = middle - 1;
        }
        return best;
    }
}
