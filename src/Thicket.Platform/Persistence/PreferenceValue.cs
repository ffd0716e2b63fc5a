/*
 * Tags a value with its kind; each factory fills the matching field and leaves the others null or
 * zero.
 */
using System.Diagnostics.CodeAnalysis;

namespace Thicket.Platform.Persistence;

/// <summary>One stored value: a text, a 32-bit integer or a float.</summary>
[SuppressMessage("Naming", "CA1720", Justification = "The kinds of value a preference holds, as the store names them")]
public readonly record struct PreferenceValue(PreferenceKind Kind, string? Text, int Integer, float Float)
{
    public static PreferenceValue OfText(string value) => new(PreferenceKind.Text, value, 0, 0f);

    public static PreferenceValue OfInteger(int value) => new(PreferenceKind.Integer, null, value, 0f);

    /// <summary>
    /// Does not check for NaN or infinity; PreferenceStore.SetFloat and PreferenceFile do so before
    /// calling.
    /// </summary>
    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, null, 0, value);
}
