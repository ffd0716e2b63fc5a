using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>The caption of the difficulty panel: "Level N" for the panel's level, in the player's language.</summary>
public sealed class LevelLabelBehavior : Component
{
    /// <summary>The level shown.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int lvlNumber;

    private Text? text;
    private SelectingDifficultPnelBehavior? panel;

    public void SetText()
    {
        if (text is null || text.IsDestroyed || panel?.selectingLevelData is not { } data)
        {
            return;
        }
        lvlNumber = data.LevelNumber;
        text.Value = Caption(lvlNumber);
    }

    /// <summary>"Level N" in the player's language.</summary>
    public static string Caption(int level) => Global.GetLocalizedText("levelWord") + " " + level.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        text = GameObject.GetComponent<Text>();
        panel = GameObject.GetComponentInParent<SelectingDifficultPnelBehavior>();
        if (panel is not null)
        {
            panel.AfterSetData += SetText;
        }
        SetText();
    }

    protected override void OnDestroy()
    {
        // The panel may be gone first; then there is nothing to leave.
        if (panel is not null)
        {
            panel.AfterSetData -= SetText;
        }
    }
}
