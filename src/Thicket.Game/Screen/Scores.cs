using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Shell;

namespace Thicket.Screen;

/// <summary>
/// The score panel: its own text shows the high score and the text of "CurrentScore" the score of
/// the running game, both rewritten every frame.
/// </summary>
public sealed class Scores : Component, IUpdate
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Text? scoreText;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Text? highScoreText;

    // The last number shown and its digits, so that a frame without a change makes no new string.
    private Shown score;
    private Shown highScore;

    // The run whose board this shows, taken when it is made.
    private readonly GameRun run = GameRun.Current;

    protected override void Start()
    {
        highScoreText = GameObject.GetComponent<Text>();
        scoreText = Engine.Find("CurrentScore")?.GetComponent<Text>();
    }

    public void Update()
    {
        var board = run.Board;
        score.Write(scoreText, board.Score);
        highScore.Write(highScoreText, board.HighScore);
    }

    private struct Shown
    {
        private int value;
        private string? digits;

        public void Write(Text? text, int number)
        {
            if (text is null)
            {
                return;
            }
            if (digits is null || value != number)
            {
                value = number;
                digits = number.ToString(CultureInfo.InvariantCulture);
            }
            text.Value = digits;
        }
    }
}
