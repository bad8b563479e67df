namespace Havocbox.Platform.Text;

/// <summary>How a text is laid out: pixel size, wrapping width and line spacing.</summary>
public readonly record struct TextSettings(float FontSize, float MaxWidth = float.PositiveInfinity, bool Wrap = true,
    float LineSpacing = 1f, HorizontalAlignment Alignment = HorizontalAlignment.Left);
