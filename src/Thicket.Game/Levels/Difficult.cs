/*
 * Names the difficulty for which each story level is built.
 */
namespace Thicket.Levels;

public enum Difficult
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
