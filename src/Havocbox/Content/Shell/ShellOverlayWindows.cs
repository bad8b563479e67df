/*
 * Builds the windows that belong to the whole game and not to one scene: the games-service lists,
 * the bonus, the review and reminder prompts and the failed-link notice. Build makes one canvas;
 * its helpers hang hidden windows on it and pass the parts to the components that run them, which
 * sit outside those windows. Modal windows are shown and hidden through their backdrop, the others
 * through the window itself, so a component must be given the right one of the two.
 */
using System.Numerics;
using Havocbox.Platform.Art;
using Havocbox.Platform.UI;

/// <summary>The canvas of the shell's own windows, made in whichever scene comes first and kept for the whole game.</summary>
public static class ShellOverlayWindows
{
    /// <summary>Over the scenes' interfaces, under the fade.</summary>
    public const int SortOrder = 900;

    /// <summary>The height of the shell's tall windows: inside the 1125-high canvas of a 16:9 screen, with a margin.</summary>
    public const float WindowHeight = 980f;

    /// <summary>
    /// The cap for short lists; Achievements makes its rows lower than this when there are too many
    /// to fit.
    /// </summary>
    private const float MaxRowHeight = 80f;

    public static void Build()
    {
        // ShellObjects.Build comes here for each scene. The pattern matches only an instance that
        // exists and is not destroyed, so a null or destroyed one leads to a fresh build.
        if (ShellOverlay.Instance is { IsDestroyed: false })
            return;
        var canvas = new SceneObject("Shell windows");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        canvas.AddComponent<ShellOverlay>();
        var root = canvas.Transform;
        // The helpers also give out their row and column components, in the order of the ids, for
        // GamesServiceScreens to hold along with the windows.
        var achievements = Achievements(root, out var rows);
        var leaderboards = Leaderboards(root, out var columns);
        canvas.AddComponent<GamesServiceScreens>(s =>
        {
            s._achievementsWindow = achievements;
            s._leaderboardsWindow = leaderboards;
            s._achievements = rows;
            s._leaderboards = columns;
        });
        // Later children of the canvas are drawn over earlier ones, so the order of these calls
        // decides which window covers which when two are open together.
        Bonus(root);
        Review(root);
        Reminder(root);
        LinkFailed(root);
    }

    /// <summary>
    /// A window that must be answered: its backdrop takes every click, so nothing behind it (the game-over buttons under
    /// the bonus, the HUD under the review) can be pressed meanwhile, and Escape, which closes the "… window"s, leaves
    /// it alone. Returns the window; its holder, the parent, is what is shown and hidden.
    /// </summary>
    private static RectTransform Modal(Transform root, string name, string titleKey, string englishTitle, Vector2 size)
    {
        var holder = UiKit.Fill(root, name + " backdrop");
        var window = ShellUi.Window(holder.Transform, name, titleKey, englishTitle, size, closable: false);
        // ShellUi.Window returns its window switched off. Here the window is switched on for good
        // and its holder off, so one SetActive on the holder is enough; without this line, showing
        // the holder would show no window.
        window.SceneObject.SetActive(true);
        holder.SceneObject.SetActive(false);
        return window;
    }

    private static void Bonus(Transform root)
    {
        // The bonus runs its course or is skipped; it has no close button of its own.
        var panel = Modal(root, "Bonus window", "bonus_title", "Bonus", new Vector2(1100, 640));
        ShellUi.Text(panel.Transform, "Text", "bonus_text", "Your bonus is almost ready.", 46, new Vector2(1000, 120), new Vector2(0, 110)).Wrap = true;
        var countdown = UiKit.Text(panel.Transform, "Countdown", "5", 150, new Vector2(300, 180), new Vector2(0, -60));
        countdown.Bold = true;
        countdown.Colour = ShellUi.AccentColour;
        var skip = ShellUi.TextButton<UIButton>(panel.Transform, "Skip", "bonus_skip", "Skip", new Vector2(0, -230), new Vector2(420, 110));
        // A child of the canvas beside the backdrop, not inside it, so the component's object
        // stays active while the window is hidden.
        new SceneObject("Bonus", root).AddComponent<RewardedBonusPanel>(b =>
        {
            b._panel = panel.Transform.Parent!.SceneObject;
            b._countdown = countdown;
            b._skip = skip.GetComponent<Button>();
        });
    }

    private static void Review(Transform root)
    {
        var panel = Modal(root, "Review window", "review_title", "Enjoying Havocbox?", new Vector2(1100, 560));
        ShellUi.Text(panel.Transform, "Text", "review_text", "A short review helps us make more rooms to wreck.", 44, new Vector2(1000, 140), new Vector2(0, 60)).Wrap = true;
        // Neither answer gets a listener here; what they do is left to ReviewPanel, which receives
        // both Button components.
        var rate = ShellUi.TextButton<UIButton>(panel.Transform, "Write a review", "review_rate", "Write a review", new Vector2(-260, -160), new Vector2(460, 110));
        var later = ShellUi.TextButton<UIButton>(panel.Transform, "Not now", "review_later", "Not now", new Vector2(260, -160), new Vector2(460, 110));
        new SceneObject("Review prompt", root).AddComponent<ReviewPanel>(r =>
        {
            r._panel = panel.Transform.Parent!.SceneObject;
            r._rate = rate.GetComponent<Button>();
            r._later = later.GetComponent<Button>();
            r.storePageUrl = GameLinks.Store;
        });
    }

    private static void Reminder(Transform root)
    {
        var panel = Modal(root, "Reminder window", "reminder_title", "The rooms are waiting", new Vector2(1100, 520));
        // ShellUi.Window names its heading "Title"; renaming it there would make this lookup fail
        // while the windows are being built.
        var title = panel.Transform.Find("Title")!.SceneObject.GetComponent<Label>()!;
        var text = UiKit.Text(panel.Transform, "Text", "", 44, new Vector2(1000, 160), new Vector2(0, 30));
        text.Wrap = true;
        var ok = ShellUi.TextButton<UIButton>(panel.Transform, "OK", "notice_close", "OK", new Vector2(0, -160), new Vector2(380, 110));
        new SceneObject("Reminder notice", root).AddComponent<ReminderNotice>(n =>
        {
            n._panel = panel.Transform.Parent!.SceneObject;
            n._title = title;
            n._text = text;
            n._close = ok.GetComponent<Button>();
        });
    }

    private static void LinkFailed(Transform root)
    {
        // Not a Modal: the close button, a click on the backdrop and OK switch off the window
        // itself, so the notice gets the window and not its parent, which is the canvas.
        var window = ShellUi.Window(root, "Link window", "link_failed_title", "Page not opened", new Vector2(1200, 560));
        ShellUi.Text(window.Transform, "Text", "link_failed_text", "No web browser could be started on this computer. The page is at:", 44,
            new Vector2(1080, 140), new Vector2(0, 70)).Wrap = true;
        // Starts empty for the notice to fill. Best fit lets a long address shrink from 44 down to
        // 22 to stay in its 1080-wide box.
        var address = UiKit.Text(window.Transform, "Address", "", 44, new Vector2(1080, 70), new Vector2(0, -45));
        address.BestFit = true;
        address.MaxFontSize = 44;
        address.MinFontSize = 22;
        address.Colour = ShellUi.AccentColour;
        var ok = ShellUi.ActionButton(window.Transform, "OK", "notice_close", "OK", new Vector2(0, -180), new Vector2(380, 110),
            () => window.SceneObject.SetActive(false));
        new SceneObject("Link notice", root).AddComponent<LinkFailedNotice>(n =>
        {
            n._window = window.SceneObject;
            n._address = address;
        });
    }

    private static SceneObject Achievements(Transform root, out List<UIAchievementRow> rows)
    {
        var ids = GamesServiceIds.Achievements;
        // The rows share the window's height; they only grow up to their comfortable size.
        var rowHeight = Math.Min(MaxRowHeight, (WindowHeight - 220f) / ids.Count);
        // The 220 is room for the title and margins. Eight ids: 760 / 8 = 95 is capped at 80, so
        // the window is 220 + 640 = 860 high. Twelve: rows of about 63 fill the full 980. With
        // none, the float division gives infinity, the cap holds and 220 remains.
        var size = new Vector2(1700, Math.Min(WindowHeight, 220 + ids.Count * rowHeight));
        var window = ShellUi.Window(root, "Achievements window", "achievements_title", "Achievements", size);
        rows = [];
        var locked = InterfaceArt.Icon(InterfaceIcon.Lock);
        var unlocked = InterfaceArt.Icon(InterfaceIcon.Star);
        for (var i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            // Rows start 150 below the top edge and run downwards, which leaves 220 - 150 = 70
            // under the last. With eight, the first centre is 430 - 150 - 40 = 240.
            var y = size.Y / 2f - 150 - rowHeight / 2f - i * rowHeight;
            var row = UiKit.Element(window.Transform, id, new Vector2(0.5f), new Vector2(0, y), new Vector2(size.X - 80, rowHeight - 8));
            UiKit.Panel(row, UiKit.ButtonColour, radius: 14);
            // Offsets in the row start from its centre but are worked out from the window's width,
            // 80 more than the row's: the icon at -850 + 90 = -760 begins 24 inside the row's edge
            // at -810.
            var icon = UiKit.Picture(row.Transform, "Icon", locked, new Vector2(52), position: new Vector2(-size.X / 2f + 90, 0));
            // The id is object name, text key and fallback caption at once, so changing an id also
            // means changing the keys of its texts, the description's included.
            var title = ShellUi.Text(row.Transform, "Title", id, id, 36, new Vector2(520, 60), new Vector2(-size.X / 2f + 400, 0), TextAnchor.MiddleLeft);
            title.Bold = true;
            ShellUi.Text(row.Transform, "Description", id + "_description", "", 30, new Vector2(640, 60), new Vector2(140, 0), TextAnchor.MiddleLeft).Colour = ShellUi.MutedText;
            var state = UiKit.Text(row.Transform, "State", "", 30, new Vector2(300, 60), new Vector2(size.X / 2f - 200, 0), TextAnchor.MiddleRight);
            rows.Add(row.SceneObject.AddComponent<UIAchievementRow>(r =>
            {
                r.achievementId = id;
                r._icon = icon;
                r._state = state;
                r._lockedIcon = locked;
                r._unlockedIcon = unlocked;
            }));
        }
        return window.SceneObject;
    }

    private static SceneObject Leaderboards(Transform root, out List<UILeaderboardColumn> columns)
    {
        var size = new Vector2(1700, WindowHeight);
        var window = ShellUi.Window(root, "Leaderboards window", "leaderboards_title", "Leaderboards", size);
        columns = [];
        var boards = GamesServiceIds.Leaderboards;
        for (var b = 0; b < boards.Count; b++)
        {
            var board = boards[b];
            // Places a pair side by side at -410 and 410, with 40 between them. A third board
            // would be centred at 1230, past the window's edge at 850.
            var x = (b - 0.5f) * 820f;
            var column = UiKit.Element(window.Transform, board, new Vector2(0.5f), new Vector2(x, -50), new Vector2(780, 800));
            UiKit.Panel(column, UiKit.ButtonColour, radius: 22);
            var title = ShellUi.Text(column.Transform, "Title", board, board, 46, new Vector2(720, 80), new Vector2(0, 340));
            title.Colour = ShellUi.AccentColour;
            var entries = new Label[LocalGamesService.KeptScores];
            // One line per kept score, 62 apart from 260 downwards. The column's lower edge is at
            // -400, so it has room for eleven, the last centred at -360.
            for (var i = 0; i < entries.Length; i++)
                entries[i] = UiKit.Text(column.Transform, $"Entry {i + 1}", "", 34, new Vector2(700, 56), new Vector2(0, 260 - i * 62), TextAnchor.MiddleLeft);
            // Lies over the entry lines, which start blank; the column component gets its scene
            // object so that it can be shown or hidden apart from them.
            var empty = ShellUi.Text(column.Transform, "Empty", "leaderboards_empty", "No scores yet", 38, new Vector2(700, 60), new Vector2(0, 100));
            empty.Colour = ShellUi.MutedText;
            columns.Add(column.SceneObject.AddComponent<UILeaderboardColumn>(c =>
            {
                c.leaderboardId = board;
                c._entries = entries;
                c._empty = empty.SceneObject;
            }));
        }
        return window.SceneObject;
    }
}
