using System.Numerics;
using Havocbox.Platform.Art;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>Small constructors for interface elements, in layout units of the 2000-wide canvas (y up).</summary>
public static class UiKit
{
    public static readonly Colour PanelColour = new(0.08f, 0.09f, 0.12f, 0.72f);
    public static readonly Colour ButtonColour = new(0.16f, 0.18f, 0.24f, 0.92f);

    /// <summary>An element placed at an anchor point of its parent.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        return new SceneObject(name, parent).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = pivot ?? anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rect = Element(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.Stretch();
        return rect;
    }

    /// <summary>A rounded panel of one colour.</summary>
    public static Image Panel(RectTransform rect, Colour colour, int radius = 24)
    {
        var (sprite, border) = InterfaceArt.RoundedPanel(radius);
        return rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Border = border;
            i.Colour = colour;
        });
    }

    /// <summary>A picture, tinted by <paramref name="colour"/>, that the pointer passes through.</summary>
    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 size, Colour? colour = null, Vector2? position = null)
    {
        var rect = Element(parent, name, new Vector2(0.5f), position ?? Vector2.Zero, size);
        return rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Colour = colour ?? Colour.White;
            i.RaycastTarget = false;
            i.PreserveAspect = true;
        });
    }

    public static Label Text(Transform parent, string name, string text, float size, Vector2 boxSize, Vector2? position = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Element(parent, name, new Vector2(0.5f), position ?? Vector2.Zero, boxSize);
        return rect.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Alignment = alignment;
            l.Wrap = false;
        });
    }

    /// <summary>
    /// A round-cornered button with an icon: a base image (the part tinted by selection) and the on-screen button,
    /// to which a game button component of type <typeparamref name="T"/> binds itself on its first frame.
    /// </summary>
    public static T Button<T>(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Sprite icon,
        Action<T, Image>? configure = null) where T : Component, new()
    {
        var rect = Element(parent, name, anchor, position, new Vector2(size));
        var background = Panel(rect, ButtonColour, radius: (int)(size * 0.22f));
        rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = background);
        Picture(rect.Transform, name + " icon", icon, new Vector2(size * 0.62f));
        return rect.SceneObject.AddComponent<T>(component => configure?.Invoke(component, background));
    }

    /// <summary>A horizontal slider: a faint track, an amber fill up to the value and a rounded handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, Vector2 position, float min, float max, float value,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        var track = Element(parent, name, anchor ?? new Vector2(0.5f), position, size, pivot);
        Panel(track, new Colour(1, 1, 1, 0.18f), radius: 20);
        var fill = Fill(track.Transform, "Fill");
        Panel(fill, new Colour(0.96f, 0.65f, 0.14f, 0.85f), radius: 20).RaycastTarget = false;
        // The slider stretches the handle over the track's height; its size is what it adds to that, so the knob is a
        // round one a little larger than the track is high.
        var knob = size.Y + 16f;
        var handle = Element(track.Transform, "Handle", Vector2.Zero, Vector2.Zero, new Vector2(knob, 16f));
        handle.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceArt.Circle(64);
            i.RaycastTarget = false;
        });
        return track.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            s.MinValue = min;
            s.MaxValue = max;
            s.Value = value;
        });
    }
}
