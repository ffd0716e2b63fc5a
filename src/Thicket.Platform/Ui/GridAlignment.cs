namespace Thicket.Platform.Ui;

/// <summary>Where the block of cells sits in the container when it does not fill it.</summary>
public enum GridAlignment
{
    UpperLeft,
    UpperCenter,
    MiddleCenter,
}
