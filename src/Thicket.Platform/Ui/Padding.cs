/*
 * Holds the insets that the layouts add around their children; the default is zero.
 */
namespace Thicket.Platform.Ui;

public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);
}
