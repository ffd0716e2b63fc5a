namespace Thicket.Platform.Input;

/// <summary>
/// One key press as handed to the game. A handler that acts on it sets <see cref="Handled"/>, so
/// later handlers and the engine's own fallbacks (focus moves, Escape as "back") leave it alone.
/// </summary>
public sealed class KeyEventData
{
    internal KeyEventData(Key key, KeyModifiers modifiers, bool isRepeat)
    {
        Key = key;
        Modifiers = modifiers;
        IsRepeat = isRepeat;
    }

    public Key Key { get; }

    public KeyModifiers Modifiers { get; }

    /// <summary>True for a press the host repeats while the key is held.</summary>
    public bool IsRepeat { get; }

    public bool Handled { get; set; }

    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;

    public bool Control => (Modifiers & KeyModifiers.Control) != 0;

    /// <summary>Whether this is the key without Control or Alt (Shift allowed).</summary>
    public bool IsPlain(Key key) => Key == key && (Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) == 0;

    public override string ToString() => Modifiers == KeyModifiers.None ? Key.ToString() : $"{Modifiers}+{Key}";
}
