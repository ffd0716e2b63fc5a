using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Shell;

namespace Thicket.Localisation;

/// <summary>
/// Shows the text of a key in the current language on its object's text and follows every change
/// of language. An empty key stands for the object's own name; a key without a text leaves what
/// the scene put there.
/// </summary>
public sealed class TextLocalizationBehavior : Component
{
    /// <summary>The key in the text table; empty means the object's name.</summary>
    public string Key = string.Empty;

    private Text? _text;

    /// <summary>Shows the key's text in the current language, unless the table has none for it.</summary>
    public void SetText()
    {
        // The language may change between the destruction and the end of the frame that unsubscribes.
        if (_text is null || _text.IsDestroyed)
        {
            return;
        }
        string text = Global.GetLocalizedText(Key);
        if (text.Length > 0)
        {
            _text.Value = text;
        }
    }

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(Key))
        {
            Key = GameObject.Name;
        }
        _text = GameObject.GetComponent<Text>();
        Global.OnChangeLanguage += SetText;
        SetText();
    }

    protected override void OnDestroy() => Global.OnChangeLanguage -= SetText;
}
