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
            g.TreeSprite = PlaceholderArt.Tree;
            g.AxeSrite = PlaceholderArt.Axe;
            g.EmptySprite = PlaceholderArt.Empty;
            g.SecretSprite = PlaceholderArt.Secret;
            g.FeelStar = PlaceholderArt.Secret;
            g.EmptyStar = PlaceholderArt.Empty;
            g.VisualEffectsPrefab = ScreenArt.VisualEffects(engine);
        });
    }
}
