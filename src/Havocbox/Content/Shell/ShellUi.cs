using System.Numerics;
using Havocbox.Platform.Art;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;

/// <summary>Interface pieces of the menus and the shell's windows: localised labels, text buttons and windows.</summary>
public static class ShellUi
{
    // Opaque: a window over another window or a menu must hide what it covers, not let its labels read through.
    public static readonly Colour WindowColour = new(0.1f, 0.11f, 0.15f, 1f);
    public static readonly Colour BackdropColour = new(0f, 0f, 0f, 0.45f);
    public static readonly Colour AccentColour = Colour.FromHex("#f5a623");
    public static readonly Colour MutedText = new(0.75f, 0.77f, 0.82f);

    /// <summary>A label showing the text of <paramref name="key"/>; <paramref name="english"/> shows until the texts load.</summary>
    public static Label Text(Transform parent, string name, string key, string english, float size, Vector2 boxSize,
        Vector2? position = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiKit.Text(parent, name, english, size, boxSize, position, alignment);
        label.BestFit = true;
        label.MaxFontSize = size;
        label.MinFontSize = size * 0.5f;
        // Texts only the desktop has (the key settings) carry no key and stay as written.
        if (key.Length > 0)
            label.SceneObject.AddComponent<UILocalisedText>(t => t.jsonKey = key);
        return label;
    }

    /// <summary>A rounded button with a localised caption, carrying game button <typeparamref name="T"/>.</summary>
    public static T TextButton<T>(Transform parent, string name, string key, string english, Vector2 position, Vector2 size,
        Action<T>? configure = null, Vector2? anchor = null, float fontSize = 48f) where T : Component, new()
    {
        var rect = UiKit.Element(parent, name, anchor ?? new Vector2(0.5f), position, size);
        var background = UiKit.Panel(rect, UiKit.ButtonColour, radius: 22);
        rect.SceneObject.AddComponent<Button>(b => b.TargetGraphic = background);
        var caption = key.Length > 0
            ? Text(rect.Transform, "Caption", key, english, fontSize, size - new Vector2(40, 16))
            : UiKit.Text(rect.Transform, "Caption", english, fontSize, size - new Vector2(40, 16));
        caption.BestFit = true;
        caption.MaxFontSize = fontSize;
        return rect.SceneObject.AddComponent<T>(component => configure?.Invoke(component));
    }

    /// <summary>A button whose click runs <paramref name="onClick"/> (and plays the click like every game button).</summary>
    public static UIButton ActionButton(Transform parent, string name, string key, string english, Vector2 position, Vector2 size,
        Action onClick, Vector2? anchor = null, float fontSize = 48f)
    {
        var button = TextButton<UIButton>(parent, name, key, english, position, size, anchor: anchor, fontSize: fontSize);
        button.GetComponent<Button>()!.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A centred window with a localised title and (unless it must be answered) a close button, hidden until opened.
    /// It sits on a dimmed backdrop over the whole screen, so what lies under it (the menu's buttons, the window that
    /// opened it) is shaded and cannot be pressed; a click on the backdrop closes a closable window.
    /// </summary>
    public static RectTransform Window(Transform parent, string name, string titleKey, string englishTitle, Vector2 size, bool closable = true)
    {
        var window = UiKit.Element(parent, name, new Vector2(0.5f), Vector2.Zero, size);
        Backdrop(window, closable);
        UiKit.Panel(UiKit.Fill(window.Transform, "Panel"), WindowColour, radius: 36);
        var title = Text(window.Transform, "Title", titleKey, englishTitle, 64, new Vector2(size.X - 260, 90), new Vector2(0, size.Y / 2f - 70));
        title.Bold = true;
        if (closable)
        {
            var close = UiKit.Button<UIButton>(window.Transform, "Close", new Vector2(1, 1), new Vector2(-24, -24), 100, InterfaceArt.Icon(InterfaceIcon.Close));
            close.GetComponent<Button>()!.OnClick.AddListener(() => window.SceneObject.SetActive(false));
        }
        window.SceneObject.AddComponent<UIFitToScreen>();
        window.SceneObject.SetActive(false);
        return window;
    }

    // The window's first child, so it is drawn under the panel; far larger than any canvas the window can sit in.
    private static void Backdrop(RectTransform window, bool closable)
    {
        var backdrop = UiKit.Fill(window.Transform, "Backdrop");
        backdrop.Pivot = new Vector2(0.5f);
        backdrop.SizeDelta = new Vector2(20000);
        backdrop.SceneObject.AddComponent<Image>(i => i.Colour = BackdropColour);
        if (closable)
            backdrop.SceneObject.AddComponent<Button>().OnClick.AddListener(() => window.SceneObject.SetActive(false));
    }

    /// <summary>
    /// Puts labels built elsewhere under the localisation: each entry names a group under <paramref name="root"/> and a
    /// label somewhere inside it ("Game over/Title"), and the key of its text. A name that is not found is logged.
    /// </summary>
    public static void Localise(Transform root, params (string Path, string Key)[] labels)
    {
        foreach (var (path, key) in labels)
        {
            var parts = path.Split('/');
            var group = FindChild(root, parts[0]);
            var label = group == null ? null : FindChild(group, parts[1])?.SceneObject.GetComponent<Label>();
            if (label == null)
            {
                Havocbox.Platform.Services.Log.Warning($"No label '{path}' to localise under '{root.SceneObject.Name}'.");
                continue;
            }
            // Other languages' texts run longer than the English the box was drawn for.
            label.BestFit = true;
            label.MaxFontSize = label.FontSize;
            label.MinFontSize = label.FontSize * 0.5f;
            label.SceneObject.AddComponent<UILocalisedText>(t => t.jsonKey = key);
        }
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
                return child;
            if (FindChild(child, name) is { } deeper)
                return deeper;
        }
        return null;
    }
}
