using System.Diagnostics.CodeAnalysis;
using Thicket.Audio;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Shell;

namespace Thicket.Units;

/// <summary>The receiver of the animation events of a cell's item picture (the cell's "ItemsPlace").</summary>
public sealed class Item : Component
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Cell? parentCell;

    /// <summary>A picture of an item only (the tutorial's demonstrations): its burst makes no sound over the paused game.</summary>
    public bool Silent;

    /// <summary>A cut tree bursts: its sound plays.</summary>
    public void StartAudioExpotion()
    {
        if (!Silent)
        {
            AudioManager.PlayAudioEffect(AudioManager.Effects.CutTree);
        }
    }

    /// <summary>The end of the burst, so that the next cut can play it again.</summary>
    [SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
    public void SetExplosion_False() => parentCell?.animator?.SetBool("Explode", false);

    /// <summary>The end of a new tree's growth, so that the next tree on the cell grows in again.</summary>
    public void EndGrowth() => parentCell?.animator?.SetBool("Grow", false);

    /// <summary>A collected axe sets off for the axe counter.</summary>
    public void StartAxeMoving()
    {
        if (parentCell is null || parentCell.ItemsPlace is null)
        {
            return;
        }
        parentCell.AxeIsMoving = true;
        if (Global.GameData.axeCountField is { } counter)
        {
            parentCell.ItemsPlace.SetParent(counter);
        }
        parentCell.animator?.SetBool("Rotate", true);
    }

    public void SetStarsFalse()
    {
        parentCell?.animator?.SetBool("Stars", false);
        parentCell?.animator?.SetBool("Rotate", false);
    }

    protected override void Awake() => parentCell ??= GameObject.Parent?.GetComponent<Cell>();
}
