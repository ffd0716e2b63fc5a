using System.Globalization;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;
using Thicket.Platform.Services;
using Thicket.Platform.Ui;
using Thicket.Screen;
using Thicket.Services;

namespace Thicket.Shell;

/// <summary>
/// The leaderboard window of the main menu: the ten best of the free game or of the story (a tab
/// each), the newest line marked, a kind word for an empty table, and the name the scores go
/// under, which the player changes by typing while the window is open (Enter or closing keeps it).
/// </summary>
public sealed class LeaderboardWindow : Component
{
    /// <summary>Longest name the player can type; the table's own limit is longer.</summary>
    public const int MaxTypedName = 20;

    /// <summary>One line of the table as drawn.</summary>
    public sealed class Row
    {
        public GameObject? Line;
        public GameObject? NewestMark;
        public Text? Rank;
        public Text? Name;
        public Text? Score;
        public Text? Date;
    }

    public GameObject? Content;
    public Row[] Rows = [];
    public GameObject? EmptyText;
    public Text? NameText;
    public Image? FreeTab;
    public Image? StoryTab;
    public Text? FreeTabLabel;
    public Text? StoryTabLabel;
    public Sprite? SelectedTabSprite;
    public Sprite? OtherTabSprite;

    private ILocalLeaderboard? leaderboard;
    private string draft = string.Empty;
    private bool typing;

    /// <summary>The buttons this window listens to, with its handler on each, so that it can let go when it goes.</summary>
    private readonly List<(Screen.ButtonAnim Button, Action Handler)> pressHandlers = new();

    public bool IsOpen => Content is { ActiveSelf: true };

    /// <summary>The game type whose table is shown.</summary>
    public GameType Shown { get; private set; }

    /// <summary>The name as typed so far (not yet kept).</summary>
    public string Draft => draft;

    /// <summary>Opens the window on the free game's table.</summary>
    public void Open(ILocalLeaderboard local)
    {
        ArgumentNullException.ThrowIfNull(local);
        leaderboard = local;
        draft = local.PlayerName;
        Content?.SetActive(true);
        if (!typing)
        {
            Engine.TextTyped += OnTyped;
            Engine.Keyboard.PressedFirst += KeepSpaceForTheName;
            typing = true;
        }
        ShowTable(GameType.Free);
        ShowName();
    }

    /// <summary>Keeps the typed name and closes.</summary>
    public void Close()
    {
        KeepName();
        StopTyping();
        Content?.SetActive(false);
    }

    public void ShowTable(GameType type)
    {
        Shown = type;
        SetTab(FreeTab, FreeTabLabel, type == GameType.Free);
        SetTab(StoryTab, StoryTabLabel, type == GameType.StoryMode);
        var table = leaderboard?.Table(GameServicesSettings.LeaderboardId(type)) ?? new LeaderboardTable();
        var entries = table.Entries;
        var newest = table.Newest;
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            bool used = i < entries.Count;
            row.Line?.SetActive(used);
            if (!used)
            {
                continue;
            }
            var e = entries[i];
            SetText(row.Rank, (i + 1).ToString(CultureInfo.InvariantCulture));
            SetText(row.Name, e.Name);
            SetText(row.Score, e.Score.ToString(CultureInfo.InvariantCulture));
            SetText(row.Date, e.Date.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            row.NewestMark?.SetActive(ReferenceEquals(e, newest));
        }
        EmptyText?.SetActive(entries.Count == 0);
    }

    /// <summary>Whether line <paramref name="index"/> of the shown table carries the newest mark.</summary>
    public bool IsMarked(int index) => index < Rows.Length && Rows[index].Line is { ActiveSelf: true } && Rows[index].NewestMark is { ActiveSelf: true };

    protected override void Start()
    {
        Subscribe("LeaderboardFreeTab", () => ShowTable(GameType.Free));
        Subscribe("LeaderboardStoryTab", () => ShowTable(GameType.StoryMode));
        Subscribe("LeaderboardClose", Close);
    }

    protected override void OnDestroy()
    {
        StopTyping();
        foreach (var (button, handler) in pressHandlers)
        {
            button.OnPressed -= handler;
        }
        pressHandlers.Clear();
    }

    private void OnTyped(char c)
    {
        if (!IsOpen)
        {
            return;
        }
        if (c == '\r' || c == '\n')
        {
            KeepName();
        }
        else if (c == '\b')
        {
            if (draft.Length > 0)
            {
                draft = draft[..^1];
            }
        }
        else if (!char.IsControl(c) && draft.Length < MaxTypedName)
        {
            draft += c;
        }
        ShowName();
    }

    /// <summary>A space typed into the name is a letter of it, not a press of the focused button.</summary>
    private static void KeepSpaceForTheName(Thicket.Platform.Input.KeyEventData e)
    {
        if (e.Key == Thicket.Platform.Input.Key.Space)
        {
            e.Handled = true;
        }
    }

    private void KeepName()
    {
        if (leaderboard is null)
        {
            return;
        }
        // A name typed away to nothing keeps the old name: a score always has someone to go under.
        Services.ServiceCalls.Guard(Engine.Log, "Renaming the local player", () => leaderboard.PlayerName = draft);
        draft = leaderboard.PlayerName;
    }

    private void ShowName() => SetText(NameText, draft + "|");

    private void StopTyping()
    {
        if (typing)
        {
            Engine.TextTyped -= OnTyped;
            Engine.Keyboard.PressedFirst -= KeepSpaceForTheName;
            typing = false;
        }
    }

    private void SetTab(Image? tab, Text? label, bool selected)
    {
        if (tab is not null)
        {
            tab.Sprite = selected ? SelectedTabSprite : OtherTabSprite;
        }
        if (label is not null)
        {
            label.Color = selected ? Scenes.SceneUi.Ink : Scenes.SceneUi.Cream;
            // Dark text on the green face needs no shadow; light text on wood does.
            label.ShadowColor = selected ? Color.Clear : Scenes.SceneUi.TextShadow;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private void Subscribe(string name, Action handler)
    {
        if (Content?.FindDescendant(name)?.GetComponent<Screen.ButtonAnim>() is { } button)
        {
            button.OnPressed += handler;
            pressHandlers.Add((button, handler));
        }
        else
        {
            Engine.Log.Warn($"Leaderboard window: no button \"{name}\".");
        }
    }
}
