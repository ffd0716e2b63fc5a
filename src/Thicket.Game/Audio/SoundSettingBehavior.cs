using System.Diagnostics.CodeAnalysis;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;

namespace Thicket.Audio;

/// <summary>The volume bar of a settings panel: it shows the volume and sets it.</summary>
public sealed class SoundSettingBehavior : Component
{
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Scrollbar? scrollbar;

    protected override void Start()
    {
        if (scrollbar is null)
        {
            return;
        }
        scrollbar.ValueChanged += OnScrollbarChanged;
        scrollbar.Value = AudioManager.VolumeValue;
    }

    protected override void OnDestroy()
    {
        if (scrollbar is not null)
        {
            scrollbar.ValueChanged -= OnScrollbarChanged;
        }
    }

    /// <summary>A bar at the very start means silence.</summary>
    private void OnScrollbarChanged(float value) => AudioManager.VolumeValue = value <= 0.01f ? 0f : value;
}
