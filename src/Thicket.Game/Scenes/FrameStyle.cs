namespace Thicket.Scenes;

/// <summary>The kinds of frame the interface is drawn with (see <see cref="UiArt.Frame"/>).</summary>
public enum FrameStyle
{
    /// <summary>A dark bark board with grain and a bevel: panels and windows.</summary>
    Panel,

    /// <summary>A lighter wooden plank: the title plaque.</summary>
    Plank,

    /// <summary>A raised leaf-green button: the main action.</summary>
    LeafButton,

    /// <summary>A raised amber button: a fresh start.</summary>
    AmberButton,

    /// <summary>A raised wooden button: the ways out.</summary>
    WoodButton,

    /// <summary>A raised cream chip: a choice such as the language.</summary>
    Chip,

    /// <summary>A groove cut into the wood: rows, slots and the volume track.</summary>
    Inset,

    /// <summary>
    /// The keyboard's focus: a warm glowing ring round an element, <see cref="UiArt.FocusPad"/>
    /// outside its rectangle (the frame is that much larger than the element on every side).
    /// </summary>
    FocusGlow,
}
