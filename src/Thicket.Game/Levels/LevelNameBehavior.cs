using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>
/// The game screen's caption: "Level N" in a story game, "Free game" in the free game, in the
/// player's language; set again when a game starts and when the language changes.
/// </summary>
public sealed class LevelNameBehavior : Component
{
    // The run whose board and language the caption follows, taken when it is made.
    private readonly GameRun run = GameRun.Current;
    private Text? text;

    protected override void Start()
    {
        text = GameObject.GetComponent<Text>();
        var state = run.Board.GameState;
        state.Start += SetText;
        state.Starting += SetText;
        run.Settings.OnChangeLanguage += SetText;
        SetText();
    }

    protected override void OnDestroy()
    {
        var state = run.Board.GameState;
        state.Start -= SetText;
        state.Starting -= SetText;
        run.Settings.OnChangeLanguage -= SetText;
    }

    public void SetText()
    {
        if (text is null)
        {
            return;
        }
        var level = run.Board.StartLevelSettings;
        text.Value = level is { gameType: GameType.StoryMode }
            ? LevelLabelBehavior.Caption(level.lvlNumber)
            : run.Settings.GetLocalizedText("levelFree");
    }
}
