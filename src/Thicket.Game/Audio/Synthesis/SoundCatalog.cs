/*
 * Pairs each clip's name and kind with the method that renders it, in three static lists built
 * once, when the class is first used. Building them only passes the methods along; no sound is
 * rendered by it. The lists share no state, so an entry can be added to one without touching the
 * others.
 */
namespace Thicket.Audio.Synthesis;

/// <summary>Every clip of the game: the effects, the music pieces and the nature loops, in a fixed order.</summary>
internal static class SoundCatalog
{
    /// <summary>
    /// Each recipe carries its enum value beside it, so an effect can be matched by that value and
    /// not by its position; a new effect needs both halves.
    /// </summary>
    public static IReadOnlyList<(AudioManager.Effects Effect, ClipRecipe Recipe)> Effects { get; } =
    [
        (AudioManager.Effects.CompleteLine, new ClipRecipe("CompleteLine", ClipKind.Effect, false, BoardSounds.CompleteLine)),
        (AudioManager.Effects.ButtonPress, new ClipRecipe("ButtonPress", ClipKind.Effect, false, InterfaceSounds.ButtonPress)),
        (AudioManager.Effects.CutTree, new ClipRecipe("CutTree", ClipKind.Effect, false, BoardSounds.CutTree)),
        (AudioManager.Effects.DragUnit, new ClipRecipe("DragUnit", ClipKind.Effect, false, InterfaceSounds.DragUnit)),
        (AudioManager.Effects.SelectUnit, new ClipRecipe("SelectUnit", ClipKind.Effect, false, InterfaceSounds.SelectUnit)),
        (AudioManager.Effects.Fanfare, new ClipRecipe("Fanfare", ClipKind.Effect, false, JingleSounds.Fanfare)),
        (AudioManager.Effects.Footsteps, new ClipRecipe("Footsteps", ClipKind.Effect, true, BoardSounds.Footsteps)),
        (AudioManager.Effects.PickUp, new ClipRecipe("PickUp", ClipKind.Effect, false, InterfaceSounds.PickUp)),
        (AudioManager.Effects.GameOver, new ClipRecipe("GameOver", ClipKind.Effect, false, JingleSounds.GameOver)),
        (AudioManager.Effects.Refused, new ClipRecipe("Refused", ClipKind.Effect, false, InterfaceSounds.Refused)),
    ];

    /// <summary>
    /// Names come from each piece's own Title, so renaming a piece there renames its clip here too.
    /// </summary>
    public static IReadOnlyList<ClipRecipe> Music { get; } =
    [
        new ClipRecipe(MorningDew.Title, ClipKind.Music, false, MorningDew.Render),
        new ClipRecipe(MossAndStarlight.Title, ClipKind.Music, false, MossAndStarlight.Render),
        new ClipRecipe(HedgerowWaltz.Title, ClipKind.Music, false, HedgerowWaltz.Render),
    ];

    /// <summary>
    /// The flag is true for all three here, as it is for Footsteps alone among the effects.
    /// </summary>
    public static IReadOnlyList<ClipRecipe> Nature { get; } =
    [
        new ClipRecipe("Birds", ClipKind.Nature, true, NatureLoops.Birds),
        new ClipRecipe("Wind in Leaves", ClipKind.Nature, true, NatureLoops.Wind),
        new ClipRecipe("Brook", ClipKind.Nature, true, NatureLoops.Brook),
    ];
}
