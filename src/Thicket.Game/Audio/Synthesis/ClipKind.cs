/*
 * Picks a clip's mastering; the member's name, lower-cased, also begins its file stem.
 */
namespace Thicket.Audio.Synthesis;

internal enum ClipKind
{
    Effect,
    Music,
    Nature,
}
