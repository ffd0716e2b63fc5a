using System.Diagnostics.CodeAnalysis;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>
/// The difficulty panel of a level, made from the run's panel template over the level selection.
/// Its caption and difficulty buttons draw themselves from <see cref="selectingLevelData"/> when
/// <see cref="AfterSetData"/> is raised.
/// </summary>
public sealed class SelectingDifficultPnelBehavior : Component
{
    /// <summary>The object of the level selection that the panel is made under.</summary>
    public const string CanvasName = "CanvasSeletingLevel";

    /// <summary>The record of the chosen level.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public SelectingLevelData? selectingLevelData;

    /// <summary>Raised when <see cref="selectingLevelData"/> has been set.</summary>
    [SuppressMessage("Naming", "CA1713", Justification = "Named by the design")]
    public event Action? AfterSetData;

    /// <summary>Makes a panel for a level under "CanvasSeletingLevel"; null (and a log line) when the template or the canvas is missing.</summary>
    public static SelectingDifficultPnelBehavior? ShowSelectingDificultPanel(SelectingLevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var engine = GameRun.Current.Engine;
        var template = Global.SelectingDifficultPanelPrefab;
        if (template is null)
        {
            engine.Log.Warn("Difficulty panel: the run has no panel template; the level is not opened.");
            return null;
        }
        var canvas = engine.Find(CanvasName);
        if (canvas is null)
        {
            engine.Log.Warn($"Difficulty panel: this scene has no \"{CanvasName}\" to show it in; the level is not opened.");
            return null;
        }
        var made = engine.Instantiate(template, canvas);
        var panel = made.GetComponent<SelectingDifficultPnelBehavior>();
        if (panel is null)
        {
            engine.Log.Warn($"Difficulty panel: the template '{template.Name}' has no panel component; it is removed.");
            made.Destroy();
            return null;
        }
        panel.selectingLevelData = data;
        panel.AfterSetData?.Invoke();
        engine.Log.Info($"Difficulty panel: level {data.LevelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        return panel;
    }
}
