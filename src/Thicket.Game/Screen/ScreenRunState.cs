namespace Thicket.Screen;

/// <summary>
/// What the screen widgets keep across scenes for one run: the times of the background effects.
/// A new run starts with fresh values.
/// </summary>
internal sealed class ScreenRunState
{
    /// <summary>Engine time at which the last background effect was created; 0 before the first.</summary>
    public float LastTimeCreate;

    /// <summary>Engine time after which the next background effect may be created; 0 before the first.</summary>
    public float NextTimeCreate;
}
