namespace Thicket.Scenes;

/// <summary>The scenes of the game, registered on an engine for one run.</summary>
public static class GameScenes
{
    /// <summary>A bare board that plays a free game by itself between the player's moves.</summary>
    public const string BoardCheck = "board-check";

    /// <summary>Starts the run of the game on the engine, registers its assets and its scenes.</summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameRun.Start(engine);
        BoardScene.RegisterAssets(engine);
        engine.Scenes.Register(BoardCheck, scene =>
        {
            var objects = BoardScene.Build(scene);
            scene.CreateObject("BoardCheck").With<BoardCheckDriver>(d => d.Objects = objects);
        });
    }
}
