using System.Diagnostics.CodeAnalysis;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Shell;

namespace Thicket.Units;

/// <summary>Shows the axes the player holds in "AxeCountText".</summary>
public sealed class AxeCountScript : Component
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Text? text;

    // The board of the run whose axes the text shows, taken in Awake: that is when the run's board
    // has always been made if nothing made it before, and the board takes the scene as it is then.
    private GameData board = null!;

    public void UpdateText()
    {
        if (text is not null)
        {
            text.Value = Global.Invariant(board.AxeCount);
        }
    }

    protected override void Awake()
    {
        text = Engine.Find("AxeCountText")?.GetComponent<Text>() ?? GameObject.Scene?.FindDescendant("AxeCountText")?.GetComponent<Text>();
        board = GameRun.Current.Board;
        board.OnChangeAxeCount += UpdateText;
        UpdateText();
    }

    protected override void OnDestroy() => board.OnChangeAxeCount -= UpdateText;
}
