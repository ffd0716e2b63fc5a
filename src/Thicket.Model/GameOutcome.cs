namespace Thicket.Model;

/// <summary>Where a game stands after the last end check.</summary>
public enum GameOutcome
{
    Running = 0,
    Won = 1,
    Lost = 2,
}
