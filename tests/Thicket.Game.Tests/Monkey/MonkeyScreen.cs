namespace Thicket.Game.Tests.Monkey;

/// <summary>What the monkey sees on the screen at the end of a frame.</summary>
internal enum MonkeyScreen
{
    /// <summary>The start-up, or a screen fading between two others.</summary>
    Other,
    Menu,
    Settings,
    LevelSelection,
    DifficultyPanel,

    /// <summary>The game screen before its game runs: the opening and the countdown.</summary>
    GameOpening,
    StoryGame,
    FreeGame,
    Pause,
    EndWindow,

    /// <summary>A notice window over any screen: the tutorial or the first game's question.</summary>
    Notice,
}
