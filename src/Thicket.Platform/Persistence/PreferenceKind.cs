/*
 * Tells which field of a PreferenceValue counts; the typed getters of PreferenceStore return their
 * default when the kind differs.
 */
using System.Diagnostics.CodeAnalysis;

namespace Thicket.Platform.Persistence;

public enum PreferenceKind
{
    Text,
    [SuppressMessage("Naming", "CA1720", Justification = "The kinds of value a preference holds, as the store names them")]
    Integer,
    [SuppressMessage("Naming", "CA1720", Justification = "The kinds of value a preference holds, as the store names them")]
    Float,
}
