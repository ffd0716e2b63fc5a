/*
 * Counts trigger contacts and shows the result as a colour and an optional text. The enter and
 * exit callbacks change the counters, then Show redraws both outputs from Touching alone.
 */
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Diagnostics;

/// <summary>Lights its image while anything touches its trigger, and counts the touches.</summary>
public sealed class ContactLamp : Component, ITriggerHandler
{
    public Color OffColor { get; set; } = Color.FromHex("#3d5a3a");

    public Color OnColor { get; set; } = Color.FromHex("#f2c14e");

    public Text? Label { get; set; }

    /// <summary>Colliders touching now.</summary>
    public int Touching { get; private set; }

    /// <summary>Every contact that began so far.</summary>
    public int Enters { get; private set; }

    public int Exits { get; private set; }

    public void OnTriggerEnter(Collider2D other)
    {
        Touching++;
        Enters++;
        Show();
    }

    public void OnTriggerExit(Collider2D other)
    {
        // Held at zero, so an exit without a matching enter cannot make the count negative and
        // leave the next touch unlit. Exits still counts it.
        Touching = Math.Max(0, Touching - 1);
        Exits++;
        Show();
    }

    protected internal override void Start() => Show();

    private void Show()
    {
        // Looked up on each call; without an image only the label changes.
        if (GameObject.GetComponent<Image>() is { } image)
        {
            image.Color = Touching > 0 ? OnColor : OffColor;
        }
        if (Label is not null)
        {
            Label.Value = Touching > 0 ? $"Touching: {Touching}" : "Drop a shape here";
        }
    }
}
