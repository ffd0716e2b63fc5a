namespace Thicket.Platform.Persistence;

public enum PreferenceKind
{
    Text,
    Integer,
    Float,
}
