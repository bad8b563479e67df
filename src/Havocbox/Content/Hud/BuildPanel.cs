/*
 * Assembles the build-mode interface once, under a given UI root, and wires it to the controller
 * that runs it. Build sizes the panel from the placeables, hands the controller its panel, button
 * template, templates and category icons, then connects the arrows to the category selector and
 * the toggle to the controller. Later steps use objects made by earlier ones, so the order
 * matters. Both panel and toggle end up inactive, and nothing here shows them again. Category
 * silhouettes are painted on first request and kept in a static dictionary, so later calls reuse
 * them.
 */
using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Art;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;
using Havocbox.Platform.UI;
using Types = PlaceableObject.PlaceableObjectTypes;

/// <summary>
/// The build room's controls: the build panel along the bottom (the category selector and a row of the
/// category's objects) and the toggle, beside the gravity switch, that swaps it for the weapons.
/// </summary>
public static class BuildPanel
{
    private const float Button = 150f, Tile = 130f, Gap = 18f;

    /// <summary>
    /// Reads hud._leftPanel while it runs, so that panel must be assigned before this is called. An
    /// empty placeables list is allowed: it counts as one tile, because Max would throw on an empty
    /// sequence of groups.
    /// </summary>
    public static void Build(Transform root, UI hud, IReadOnlyList<PlaceableTemplates.Entry> placeables)
    {
        // As wide as the largest category needs, so the panel stays clear of the time slider at the right.
        var tiles = placeables.Count == 0 ? 1 : placeables.GroupBy(p => p.Placeable.PlaceableObjectType).Max(g => g.Count());
        // Three button widths hold the selector and its arrows, then come the tiles. With 5 tiles
        // this is 450 + 740 + 72 = 1262; the row below starts at 504 and is 740 wide, ending at
        // 1244, one Gap short of the panel's edge.
        var panelWidth = 3 * Button + tiles * (Tile + Gap) + 4 * Gap;
        var panel = UiKit.Element(root, "Build panel", Vector2.Zero, new Vector2(Gap, Gap), new Vector2(panelWidth, Button + 2 * Gap), Vector2.Zero);
        UiKit.Panel(panel, UiKit.PanelColour, radius: 28);

        var row = UiKit.Element(panel.Transform, "Build objects", new Vector2(0, 0.5f), new Vector2(3 * Button + 3 * Gap, 0), new Vector2(tiles * (Tile + Gap), Tile), new Vector2(0, 0.5f));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>(l =>
        {
            // Must match the Gap counted per tile in the row's width, or a full category would no
            // longer fit. Smaller categories gather at the left and leave the rest of the row
            // empty.
            l.Spacing = Gap;
            l.ChildAlignment = TextAnchor.MiddleLeft;
        });

        var controller = new SceneObject("Build").AddComponent<BuildController>(b =>
        {
            b._playModeUI = hud._leftPanel;
            b._buildModeUI = panel.SceneObject;
            b._placeObjectButtonTemplate = ButtonTemplate();
            b._placeObjectButtonsParent = row.SceneObject;
            b._placeableTemplates = [.. placeables.Select(p => p.Placeable)];
            // Covers each value of the enum, including categories with no placeable in the list,
            // so all the silhouettes are painted here.
            b.PlaceObjectTypeMappedToImageList = [.. Enum.GetValues<Types>().Select(t => new BuildController.PlaceObjectTypeMappedToImage(t, CategoryIcon(t)))];
        });
        // Only fills a gap: an entry that already has a UIButton picture keeps it.
        foreach (var entry in placeables)
            entry.Placeable.UIButton ??= CategoryIcon(entry.Placeable.PlaceableObjectType);
        // Taken when the panel first shows, not all at the start of the sandbox.
        panel.SceneObject.AddComponent<PlaceablePictures>(p => p.templates = [.. placeables.Select(e => (e.Placeable, e.Size))]);

        // Centred at 27 + 225 = 252, midway between the arrows' centres at 93 and 411. The
        // selector spans 177 to 327 and the arrows are 120 wide, so 24 units stay free on each
        // side.
        var selector = UiKit.Element(panel.Transform, "Build category", new Vector2(0, 0.5f), new Vector2(1.5f * Gap + 1.5f * Button, 0), new Vector2(Button), new Vector2(0.5f));
        selector.SceneObject.AddComponent<Image>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var categories = selector.SceneObject.AddComponent<PlaceableObjectTypeUIManager>();
        Arrow(panel.Transform, "Build previous", Gap + Button / 2f, InterfaceIcon.Back, categories.LeftArrowPressed);
        Arrow(panel.Transform, "Build next", Gap + 2 * Button + Gap + Button / 2f, InterfaceIcon.Forward, categories.RightArrowPressed);
        panel.SceneObject.SetActive(false);

        // Left of the gravity switch and the stats button.
        var toggle = UiKit.Button<UIButton>(root, "Build mode", new Vector2(1, 1), new Vector2(-4 * Gap - 3 * Button, -Gap), Button, BuildIcon);
        // The controller has to exist by now, since its method is the click handler; it also
        // receives the toggle object next.
        toggle.GetComponent<Button>()!.OnClick.AddListener(controller.OnToggleBuildMode);
        controller._buildModeToggleButton = toggle.SceneObject;
        toggle.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Adds one arrow whose centre, not its edge, lies at x from the panel's left side.
    /// </summary>
    private static void Arrow(Transform parent, string name, float x, InterfaceIcon icon, Action pressed)
    {
        var arrow = UiKit.Button<UIButton>(parent, name, new Vector2(0, 0.5f), new Vector2(x, 0), Button * 0.8f, InterfaceArt.Icon(icon));
        // The callers work out x for the middle of the arrow, so the pivot is centred; another
        // pivot would shift both arrows off their places around the selector.
        arrow.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        arrow.GetComponent<Button>()!.OnClick.AddListener(pressed);
    }

    /// <summary>The button each placeable object gets: its picture on a rounded tile that tints when picked.</summary>
    private static SceneObject ButtonTemplate()
    {
        var template = SceneObject.CreateTemplate("Build object button");
        template.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(Tile));
        var (sprite, border) = InterfaceArt.RoundedPanel(26);
        // Kept in a variable because the Button below needs this image as its target graphic: the
        // tile is what tints, not the picture on it.
        var background = template.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Border = border;
            i.Colour = UiKit.ButtonColour;
        });
        template.AddComponent<Button>(b => b.TargetGraphic = background);
        template.AddComponent<UIButton>();
        template.AddComponent<PlaceableObjectBtn>();
        var picture = new SceneObject("Picture", template.Transform);
        // 130 - 16 = 114 across, so the tile's colour still shows around the picture.
        picture.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(Tile - 16f));
        picture.AddComponent<Image>(i =>
        {
            i.PreserveAspect = true;
            // Lets the pointer through to the tile's own image, which carries the button. The
            // picture has no sprite yet at this point.
            i.RaycastTarget = false;
        });
        return template;
    }

    private static readonly Dictionary<Types, Sprite> Icons = [];

    /// <summary>A hammer: the build-mode toggle.</summary>
    private static Sprite BuildIcon => SpriteArt.Paint("build mode", 128, 128, c =>
    {
        // The head ends at y = 48 and the handle starts at 46, so they overlap by two pixels and
        // no seam shows.
        c.FillRoundedRect(new RectangleF(30, 22, 62, 26), 6, Colour.White);
        c.FillRect(new RectangleF(56, 46, 14, 64), Colour.White);
    });

    /// <summary>A white silhouette for each category, for the selector and for buttons before their pictures come.</summary>
    public static Sprite CategoryIcon(Types type)
    {
        if (Icons.TryGetValue(type, out var icon))
            return icon;
        icon = SpriteArt.Paint("build " + type, 128, 128, c =>
        {
            var w = Colour.White;
            switch (type)
            {
                case Types.Furniture:
                    c.FillRect(new RectangleF(34, 60, 60, 10), w);
                    c.FillRect(new RectangleF(84, 20, 10, 45), w);
                    c.FillRect(new RectangleF(36, 68, 8, 44), w);
                    c.FillRect(new RectangleF(84, 68, 8, 44), w);
                    break;
                case Types.Computers:
                    c.FillRoundedRect(new RectangleF(18, 22, 92, 62), 6, w);
                    c.FillRect(new RectangleF(58, 84, 12, 16), w);
                    c.FillRect(new RectangleF(38, 100, 52, 8), w);
                    break;
                case Types.Ceramics:
                    // Mirrored about x = 64, as in 44 and 84 or 28 and 100; move points in pairs
                    // to keep the shape even.
                    c.FillPolygon([new(44, 18), new(84, 18), new(78, 34), new(100, 70), new(84, 110), new(44, 110), new(28, 70), new(50, 34)], w);
                    break;
                case Types.Glass:
                    c.FillPolygon([new(34, 18), new(94, 18), new(70, 64), new(58, 64)], w);
                    c.FillRect(new RectangleF(60, 62, 8, 36), w);
                    c.FillRect(new RectangleF(40, 98, 48, 8), w);
                    break;
                case Types.Explosives:
                    c.FillRoundedRect(new RectangleF(38, 34, 52, 82), 16, w);
                    c.FillRect(new RectangleF(56, 18, 16, 18), w);
                    break;
                // Any category without its own case gets this standing figure, so a new enum value
                // still has an icon and raises no error.
                default:
                    c.FillCircle(new Vector2(64, 26), 14, w);
                    c.FillRoundedRect(new RectangleF(46, 42, 36, 44), 8, w);
                    c.FillRect(new RectangleF(48, 84, 12, 32), w);
                    c.FillRect(new RectangleF(68, 84, 12, 32), w);
                    break;
            }
        });
        Icons[type] = icon;
        return icon;
    }
}
