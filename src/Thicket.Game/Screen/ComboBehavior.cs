using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Timing;
using Thicket.Shell;

namespace Thicket.Screen;

/// <summary>
/// A combo marker placed on a cell of a combo line: it is scaled to cover exactly one cell and
/// removes itself 0.6 seconds after it was created.
/// </summary>
public sealed class ComboBehavior : Component
{
    /// <summary>How long a marker stays on its cell, in seconds of game time.</summary>
    public const float LifeTime = 0.6f;

    protected override void Awake()
    {
        float height = GameObject.RectTransform?.Rect.Height ?? 0f;
        // A marker without a height cannot be fitted to a cell; it keeps the scale it was made with.
        if (height > 0f)
        {
            float scale = Global.CellHeight / height;
            Transform.LocalScale = new Vector3(scale, scale, scale);
        }
        StartRoutine(LiveAndLeave());
    }

    private IEnumerator<Wait> LiveAndLeave()
    {
        yield return Wait.Seconds(LifeTime);
        GameObject.Destroy();
    }
}
