using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;

namespace Thicket.Units;

/// <summary>
/// Shows the soft mark under a unit while it is selected, breathing slowly so that the eye finds
/// it, and hides it again when the selection goes.
/// </summary>
public sealed class SelectionMark : Component, IUpdate
{
    private const float PulsePerSecond = 1.4f;

    private SelectPossible? select;
    private Image? image;
    private float phase;

    /// <summary>The object that is shown and hidden; the first Image on it pulses.</summary>
    public GameObject? Mark { get; set; }

    public bool Showing => Mark is { ActiveSelf: true };

    protected override void Start()
    {
        select = GameObject.GetComponent<SelectPossible>();
        if (select is not null)
        {
            select.OnChangeSelected += Show;
        }
        image = Mark?.GetComponent<Image>();
        Show(select is { IsSelected: true });
    }

    protected override void OnDestroy()
    {
        if (select is not null)
        {
            select.OnChangeSelected -= Show;
        }
    }

    void IUpdate.Update()
    {
        if (Mark is null || !Mark.ActiveSelf)
        {
            return;
        }
        // Real time, so that the mark keeps breathing when the game is paused under a window.
        phase = (phase + (Time.UnscaledDeltaTime * PulsePerSecond)) % 1f;
        float wave = 0.5f - (0.5f * MathF.Cos(phase * MathF.Tau));
        Mark.Transform.LocalScale = new Vector3(1f + (0.07f * wave), 1f + (0.07f * wave), 1f);
        if (image is not null)
        {
            image.Color = image.Color.WithAlpha(0.65f + (0.35f * wave));
        }
    }

    private void Show(bool selected)
    {
        if (Mark is null)
        {
            return;
        }
        phase = 0f;
        Mark.SetActive(selected);
    }
}
