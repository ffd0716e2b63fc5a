/*
 * Reacts to the controls of a scene and writes the results into text labels. Start subscribes the
 * handlers, shows the first values and launches the Tick routine; from then on presses, value
 * changes and calls to CountLoop drive the rest. The controls and the fit lists are read in Start,
 * so they must be assigned before it runs. A control or label left null is skipped.
 */
using System.Globalization;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;
using Thicket.Platform.Timing;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Diagnostics;

/// <summary>The behaviour of the engine check scene: counts, a ticking clock, greetings and the volume read-out.</summary>
public sealed class EngineCheck : Component
{
    public static readonly Color CalmBackground = Color.FromHex("#1e2a1e");
    public static readonly Color PressedBackground = Color.FromHex("#2a3f5c");

    /// <summary>
    /// Matched by index with LanguageNames and with the options of the drop-down, so a new language
    /// needs the same position in each.
    /// </summary>
    private static readonly string[] Greetings = ["Hello, forest!", "Привет, лес!", "Hallo, Wald!"];
    private static readonly string[] LanguageNames = ["English", "Russian", "German"];

    public Button? CheckButton { get; set; }

    public Text? ButtonLabel { get; set; }

    public Text? LoopLabel { get; set; }

    public Text? Ticker { get; set; }

    public Dropdown? Language { get; set; }

    public Text? Greeting { get; set; }

    public Scrollbar? Volume { get; set; }

    public Text? VolumeLabel { get; set; }

    /// <summary>
    /// Paired by index with FitSizeLabels; if the lengths differ, only the common part is filled
    /// in.
    /// </summary>
    public IReadOnlyList<Text> FitTexts { get; set; } = [];

    public IReadOnlyList<Text> FitSizeLabels { get; set; } = [];

    public int Presses { get; private set; }

    public int Loops { get; private set; }

    public int Seconds { get; private set; }

    /// <summary>Bound to the end of the pulse clip.</summary>
    public void CountLoop()
    {
        Loops++;
        if (LoopLabel is not null)
        {
            LoopLabel.Value = string.Create(CultureInfo.InvariantCulture, $"Animator loops: {Loops}");
        }
    }

    protected internal override void Start()
    {
        if (CheckButton is not null)
        {
            CheckButton.Clicked += OnPressed;
        }
        if (Language is not null)
        {
            // The language the player asked for (or the device's) is the first one shown.
            int preferred = Array.IndexOf(LanguageNames, Engine.Localization.DeviceLanguage);
            // IndexOf gives -1 for a language that is not listed, which Max turns into 0, English.
            // No event is raised here, so the greeting is shown by the direct call below.
            Language.SetValueWithoutNotify(Math.Max(0, preferred));
            Language.ValueChanged += ShowGreeting;
            ShowGreeting(Language.Value);
        }
        if (Volume is not null)
        {
            Volume.ValueChanged += ShowVolume;
            ShowVolume(Volume.Value);
        }
        for (int i = 0; i < FitTexts.Count && i < FitSizeLabels.Count; i++)
        {
            // Read once, so the label does not follow a later change of the font size.
            FitSizeLabels[i].Value = string.Create(CultureInfo.InvariantCulture, $"best fit: {FitTexts[i].UsedFontSize:0}");
        }
        StartRoutine(Tick());
    }

    protected internal override void OnDestroy()
    {
        if (CheckButton is not null)
        {
            CheckButton.Clicked -= OnPressed;
        }
    }

    private IEnumerator<Wait> Tick()
    {
        // The label is written before the wait, so it reads 0 s at once. Seconds counts finished
        // waits, not measured time.
        while (true)
        {
            if (Ticker is not null)
            {
                Ticker.Value = string.Create(CultureInfo.InvariantCulture, $"Routine: {Seconds} s");
            }
            yield return Wait.Seconds(1f);
            Seconds++;
        }
    }

    private void OnPressed()
    {
        Presses++;
        if (ButtonLabel is not null)
        {
            ButtonLabel.Value = string.Create(CultureInfo.InvariantCulture, $"Pressed {Presses}×");
        }
        if (Engine.MainCamera is { } camera)
        {
            // Odd presses give the pressed colour and even ones the calm colour, so the second
            // press restores the first look.
            camera.Background = Presses % 2 == 1 ? PressedBackground : CalmBackground;
        }
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Engine check: button pressed {Presses}"));
    }

    private void ShowGreeting(int index)
    {
        if (Greeting is not null)
        {
            // An index outside the array shows the nearest greeting: -1 the first, 5 the last.
            Greeting.Value = Greetings[Math.Clamp(index, 0, Greetings.Length - 1)];
        }
    }

    private void ShowVolume(float value)
    {
        if (VolumeLabel is not null)
        {
            VolumeLabel.Value = string.Create(CultureInfo.InvariantCulture, $"Scroll bar: {value:0.00}");
        }
    }
}
