using System.Diagnostics.CodeAnalysis;
using Thicket.Platform.Core;
using Thicket.Platform.Ui;
using Thicket.Shell;

namespace Thicket.Localisation;

/// <summary>
/// The language choice of the settings panel: lists the table's languages in the table's order,
/// each under its own name (Русский, Deutsch), starts on the current one, and switches the game's
/// language when the player picks another. What is stored and set stays the table's name.
/// </summary>
public sealed class DropDownLanguage : Component
{
    /// <summary>The object whose text shows the current language's name.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? labelDropDown;

    private readonly List<string> tableNames = new();
    private Dropdown? dropdown;
    private Action<int>? onValueChanged;

    /// <summary>A language as its speakers name it; a language the game does not know keeps the table's name.</summary>
    public static string NativeName(string tableName) => tableName switch
    {
        "English" => "English",
        "Russian" => "Русский",
        "German" => "Deutsch",
        _ => tableName,
    };

    /// <summary>Makes the chosen option's language the current one (nothing happens when it already is).</summary>
    public void DropdownItemSelected(Dropdown dropdown)
    {
        ArgumentNullException.ThrowIfNull(dropdown);
        if (dropdown.Options.Count == 0)
        {
            return;
        }
        int chosen = dropdown.Value;
        Global.Language = chosen < tableNames.Count ? tableNames[chosen] : dropdown.Options[chosen];
    }

    protected override void Awake()
    {
        dropdown = GameObject.GetComponent<Dropdown>();
        if (dropdown is null)
        {
            return;
        }
        // Reading the language first loads the table, so its languages are known below.
        string current = Global.Language;
        dropdown.ClearOptions();
        tableNames.Clear();
        var languages = Engine.Localization.Languages;
        for (int i = 0; i < languages.Count; i++)
        {
            tableNames.Add(languages[i]);
            dropdown.AddOptions([NativeName(languages[i])]);
            if (languages[i] == current)
            {
                dropdown.SetValueWithoutNotify(i);
            }
        }
        if (labelDropDown?.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = NativeName(current);
        }
        var own = dropdown;
        onValueChanged = _ => DropdownItemSelected(own);
        dropdown.ValueChanged += onValueChanged;
    }

    protected override void OnDestroy()
    {
        if (dropdown is not null && onValueChanged is not null)
        {
            dropdown.ValueChanged -= onValueChanged;
        }
    }
}
