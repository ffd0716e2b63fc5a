namespace Thicket.Scenes;

/// <summary>The scenes of the game, registered on an engine for one run.</summary>
public static class GameScenes
{
    /// <summary>Starts the run of the game on the engine and registers its scenes ("Global" opens the game).</summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameRun.Start(engine);
        engine.Scenes.Register(Global.GlobalScene, BuildGlobal);
        engine.Scenes.Register(Global.FreeGameScene, FreeGameScene.Build);
    }

    private static void BuildGlobal(Platform.Scenes.Scene scene)
    {
        var engine = scene.Engine;
        var models = new List<Prefab>();
        for (int kind = 0; kind < PlaceholderArt.KindCount; kind++)
        {
            models.Add(BoardScene.UnitModel(engine, kind));
        }
        scene.CreateObject("GlobalValue").With<GlobalValue>(g =>
        {
            g.persModels = models;
            g.TreeSprite = ItemArt.Tree;
            g.AxeSrite = ItemArt.Axe;
            g.EmptySprite = ItemArt.Empty;
            g.SecretSprite = ItemArt.Target;
            g.FeelStar = ItemArt.FilledStar;
            g.EmptyStar = ItemArt.EmptyStar;
            g.VisualEffectsPrefab = ScreenArt.VisualEffects(engine);
        });
    }
}
