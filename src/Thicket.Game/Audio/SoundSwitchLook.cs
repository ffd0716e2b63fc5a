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

    public Image? face;
    public Sprite? onFace;
    public Sprite? offFace;
    public Image? icon;
    public Sprite? onIcon;
    public Sprite? offIcon;
    public Text? label;
    public Color onTextColor = Color.White;
    public Color offTextColor = Color.White;

    /// <summary>Light words on the wooden face get the wood's shadow; dark words on the green face none.</summary>
    public Color offShadowColor = Color.Clear;

    private Thicket.Screen.ButtonAnim? button;

    /// <summary>Whether the look shows the sound as on.</summary>
    public bool ShowsOn { get; private set; }

    /// <summary>Puts the look in line with the switch.</summary>
    public void Refresh()
    {
        bool on = Global.SoundOn;
        ShowsOn = on;
        if (face is not null && (on ? onFace : offFace) is { } sprite)
        {
            face.Sprite = sprite;
        }
        if (icon is not null && (on ? onIcon : offIcon) is { } picture)
        {
            icon.Sprite = picture;
        }
        if (label is not null && !label.IsDestroyed)
        {
            string word = Global.GetLocalizedText(on ? OnKey : OffKey);
            if (word.Length > 0)
            {
                label.Value = word;
            }
            label.Color = on ? onTextColor : offTextColor;
            label.ShadowColor = on ? Color.Clear : offShadowColor;
        }
    }

    protected override void Awake()
    {
        button = GameObject.GetComponent<Thicket.Screen.ButtonAnim>();
        if (button is not null)
        {
            button.OnPressed += Refresh;
        }
        Global.OnChangeLanguage += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (button is not null)
        {
            button.OnPressed -= Refresh;
        }
        Global.OnChangeLanguage -= Refresh;
    }
}
