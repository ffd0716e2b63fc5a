/*
 * Separates story games from free ones; LevelNameBehavior picks its caption by it.
 */
namespace Thicket.Levels;

public enum GameType
{
    Free = 0,
    StoryMode = 1,
}
