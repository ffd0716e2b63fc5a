/*
 * Builds the leaderboard's object tree in one pass and hands its changeable pieces to a
 * LeaderboardWindow component, which it returns to the caller. Build lays out the frame from top
 * to bottom with fixed offsets, and BuildRow makes each table line and returns the references
 * needed to fill it later. Texts such as ranks, names and scores are placeholders here. The
 * component sits on the outer panel, while only the inner content is switched off, so closing the
 * window leaves the component's own object active.
 */
using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Shell;
using static Thicket.Scenes.SceneUi;

namespace Thicket.Scenes;

/// <summary>
/// The leaderboard window of the main menu, built closed: a dim that takes every press, a wooden
/// window with its title plaque, the tabs of the free game and the story, a groove with the ten
/// lines (rank, name, score, date; the newest on an amber band), the word for an empty table, the
/// player's name with a hint that typing changes it, and the close button.
/// </summary>
internal static class LeaderboardWindowTemplate
{
    private const float WindowWidth = 640f;
    private const float WindowHeight = 1100f;
    private const float Margin = 32f;
    private const float TabsTop = 78f;
    private const float TabHeight = 84f;
    private const float TableTop = 184f;
    private const float RowHeight = 58f;
    private const float TablePad = 10f;
    /// <summary>
    /// Follows from the table: 184 + 20 + 580 + 16 = 800. The name chip then ends at 876 and the
    /// hint at 924, above the fixed CloseTop of 966, so taller rows need CloseTop and WindowHeight
    /// moved too.
    /// </summary>
    private const float NameTop = TableTop + 2f * TablePad + 10f * RowHeight + 16f;
    private const float CloseTop = 966f;

    public static LeaderboardWindow Build(GameObject canvas)
    {
        var panel = canvas.Child("LeaderboardPanel");
        panel.RectTransform!.Stretch();
        var content = panel.Child("LeaderboardContent");
        content.RectTransform!.Stretch();
        Blocker(content, "LeaderboardDim", SceneShell.Dim);
        var window = Panel(Centred(content, "LeaderboardWindowFrame", WindowWidth, WindowHeight));
        WindowUi.TitlePlaque(window, "LeaderboardTitle", WindowWidth, "Leaders");

        // Two equal tabs with a gap of 20 between the margins: (640 - 64 - 20) / 2 = 278, so the
        // second starts at 330 and ends at 608, the right margin.
        float tabWidth = (WindowWidth - 2f * Margin - 20f) * 0.5f;
        var (free, freeLabel) = Button(window, "LeaderboardFreeTab", Margin, TabsTop, tabWidth, TabHeight, "Free game", FrameStyle.LeafButton);
        var (story, storyLabel) = Button(window, "LeaderboardStoryTab", Margin + tabWidth + 20f, TabsTop, tabWidth, TabHeight, "Story", FrameStyle.WoodButton);
        Grouped(freeLabel, "levelFree", "LeaderboardTabs");
        Grouped(storyLabel, "StoryModeMenuButton", "LeaderboardTabs");

        float tableWidth = WindowWidth - 2f * Margin;
        var table = Panel(Box(window, "LeaderboardTable", Margin, TableTop, tableWidth, 2f * TablePad + 10f * RowHeight), FrameStyle.Inset);
        // The row count comes from the table's capacity, but the groove's height and NameTop allow
        // for ten rows; a larger capacity would run over the name line.
        var rows = new LeaderboardWindow.Row[Thicket.Platform.Services.LeaderboardTable.Capacity];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = BuildRow(table, i, tableWidth - 2f * TablePad);
        }
        var empty = Box(table, "LeaderboardEmpty", 40f, 120f, tableWidth - 80f, 340f);
        Shadowed(Localized(Label(empty, "No scores yet. Play a game and your best will be written here.", 38f, Cream))).MinSize = 24f;

        Shadowed(Localized(Label(Box(window, "LeaderboardNameLabel", Margin, NameTop, 210f, 76f), "Your name", 30f, Caption, HorizontalAlignment.Left))).MinSize = 18f;
        var chip = Panel(Box(window, "LeaderboardNameChip", Margin + 220f, NameTop, tableWidth - 220f, 76f), FrameStyle.Chip);
        var name = Label(Box(chip, "LeaderboardName", 20f, 6f, tableWidth - 260f, 56f), string.Empty, 32f, Ink, HorizontalAlignment.Left);
        name.MinSize = 18f;
        Shadowed(Localized(Label(Box(window, "LeaderboardNameHint", Margin, NameTop + 84f, tableWidth, 40f), "Type to change your name; Enter keeps it", 24f, Caption))).MinSize = 14f;

        var (_, closeLabel) = Button(window, "LeaderboardClose", (WindowWidth - 320f) * 0.5f, CloseTop, 320f, 100f, "Close", FrameStyle.WoodButton, Icons.Close);
        closeLabel.MinSize = 24f;
        Localized(closeLabel, "CloseButtonText");

        var behaviour = panel.AddComponent<LeaderboardWindow>(w =>
        {
            // Content is the inner object, not the panel that carries this component, so hiding it
            // does not deactivate the component.
            w.Content = content;
            w.Rows = rows;
            w.EmptyText = empty;
            w.NameText = name;
            w.FreeTab = free.GetComponent<Image>();
            w.StoryTab = story.GetComponent<Image>();
            w.FreeTabLabel = freeLabel;
            w.StoryTabLabel = storyLabel;
            // Both frames are made at the tabs' own size, and they match the starting look: the
            // free game's tab has the leaf frame, the story's the wood one.
            w.SelectedTabSprite = UiArt.Frame(FrameStyle.LeafButton, tabWidth, TabHeight);
            w.OtherTabSprite = UiArt.Frame(FrameStyle.WoodButton, tabWidth, TabHeight);
        });
        content.SetActive(false);
        return behaviour;
    }

    private static LeaderboardWindow.Row BuildRow(GameObject table, int index, float width)
    {
        // Object names count from 1 while the index counts from 0. The last of ten rows starts at
        // 10 + 9 * 58 = 532 and ends at 590, leaving the same padding below as above.
        var line = Box(table, "LeaderboardRow" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), TablePad, TablePad + index * RowHeight, width, RowHeight);
        // The newest line glows amber behind its text; the text keeps its colours, so it reads as well as the rest.
        var mark = Box(line, "NewestMark", 0f, 3f, width, RowHeight - 6f)
            .With<Image>(i => (i.Color, i.Shape, i.CornerRadius) = (Amber.WithAlpha(0.3f), Thicket.Platform.Rendering.ShapeKind.RoundedRectangle, UiArt.SmallRadius));
        var rank = Label(Box(line, "Rank", 8f, 8f, 52f, RowHeight - 16f), "1", 28f, Amber);
        // The name takes what the fixed columns leave: with a width of 556 it gets 188 and ends at
        // 256, 10 short of the score at 266. Widening score or date means raising the 300 here.
        var name = Label(Box(line, "Name", 68f, 8f, width - 68f - 300f, RowHeight - 16f), string.Empty, 28f, Cream, HorizontalAlignment.Left);
        var score = Label(Box(line, "Score", width - 290f, 8f, 130f, RowHeight - 16f), "0", 30f, Cream, HorizontalAlignment.Right);
        var date = Label(Box(line, "Date", width - 150f, 8f, 140f, RowHeight - 16f), string.Empty, 22f, Caption, HorizontalAlignment.Right);
        foreach (var t in new[] { rank, name, score, date })
        {
            Shadowed(t);
        }
        return new LeaderboardWindow.Row { Line = line, NewestMark = mark, Rank = rank, Name = name, Score = score, Date = date };
    }
}
