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

    public void UpdateText()
    {
        if (text is not null)
        {
            text.Value = Global.Invariant(Global.GameData.AxeCount);
        }
    }

    protected override void Awake()
    {
        text = Engine.Find("AxeCountText")?.GetComponent<Text>() ?? GameObject.Scene?.FindDescendant("AxeCountText")?.GetComponent<Text>();
        Global.GameData.OnChangeAxeCount += UpdateText;
        UpdateText();
    }

    protected override void OnDestroy() => Global.GameData.OnChangeAxeCount -= UpdateText;
}
