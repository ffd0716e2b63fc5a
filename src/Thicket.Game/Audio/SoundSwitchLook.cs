using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Screen;
using Thicket.Shell;

namespace Thicket.Audio;

/// <summary>
/// Shows the state of the sound switch on its button: one face, speaker and word while the sound is
/// on, others while it is off. It follows every press of its button and every change of language.
/// </summary>
public sealed class SoundSwitchLook : Component
{
    public const string OnKey = "SoundOnText";
    public const string OffKey = "SoundOffText";

    public Image? Face;
    public Sprite? OnFace;
    public Sprite? OffFace;
    public Image? Icon;
    public Sprite? OnIcon;
    public Sprite? OffIcon;
    public Text? Label;
    public Color OnTextColor = Color.White;
    public Color OffTextColor = Color.White;

    /// <summary>Light words on the wooden face get the wood's shadow; dark words on the green face none.</summary>
    public Color OffShadowColor = Color.Clear;

    private Thicket.Screen.ButtonAnim? button;

    // The settings of the run whose sound switch and language the look shows, taken when it is made.
    private readonly RunSettings settings = GameRun.Current.Settings;

    /// <summary>Whether the look shows the sound as on.</summary>
    public bool ShowsOn { get; private set; }

    /// <summary>Puts the look in line with the switch.</summary>
    public void Refresh()
    {
        bool on = settings.SoundOn;
        ShowsOn = on;
        if (Face is not null && (on ? OnFace : OffFace) is { } sprite)
        {
            Face.Sprite = sprite;
        }
        if (Icon is not null && (on ? OnIcon : OffIcon) is { } picture)
        {
            Icon.Sprite = picture;
        }
        if (Label is not null && !Label.IsDestroyed)
        {
            string word = settings.GetLocalizedText(on ? OnKey : OffKey);
            if (word.Length > 0)
            {
                Label.Value = word;
            }
            Label.Color = on ? OnTextColor : OffTextColor;
            Label.ShadowColor = on ? Color.Clear : OffShadowColor;
        }
    }

    protected override void Awake()
    {
        button = GameObject.GetComponent<Thicket.Screen.ButtonAnim>();
        if (button is not null)
        {
            button.OnPressed += Refresh;
        }
        settings.OnChangeLanguage += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (button is not null)
        {
            button.OnPressed -= Refresh;
        }
        settings.OnChangeLanguage -= Refresh;
    }
}
