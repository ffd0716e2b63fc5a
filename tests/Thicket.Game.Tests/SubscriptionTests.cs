using System.Collections;
using System.Reflection;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Scenes;
using Thicket.Screen;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>What a screen leaves behind on the run's and the board's events when it goes.</summary>
public sealed class SubscriptionTests
{
    public static TheoryData<string> Departures => new() { "the pause window", "an interlude watched for an axe", "the new-game question" };

    // Catches a screen object that subscribes to an event of the run or the board (which outlive
    // every scene) without taking its handler off when it goes, or that gets it back after going:
    // the next screen's pause, language change or board change would call into a dead screen, and
    // a screen opened twice would answer twice.
    [Theory]
    [MemberData(nameof(Departures))]
    public void AGameScreenLeftWithAWindowOpenLeavesNoHandlerOfItsObjectsBehind(string open)
    {
        using var game = GameScreen.Open();
        var host = game.Host;
        var screen = game.Screen;
        switch (open)
        {
            case "the pause window":
                Global.Pause = true;
                break;
            case "an interlude watched for an axe":
                AdWindows.OpenInterlude(game.Engine, 12f)!.Begin(static _ => { });
                break;
            default:
                Assert.True(NewGameQuestion.Ask(game.Engine));
                break;
        }
        host.RunFrames(2);

        game.Engine.Scenes.Load(Global.MainScene);
        Assert.True(host.RunUntil(() => screen.IsDestroyed && game.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 3f), "the menu did not open");
        host.RunFrames(2);

        AssertNoDeadHandlers();
    }

    // Catches a handler counted twice when the game screen is opened a second time: one pause shows
    // the pause window once.
    [Fact]
    public void AGameScreenOpenedAgainPausesOnce()
    {
        using var game = GameScreen.Open();
        Global.GoBackScene();
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 3f));
        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == Global.FreeGameScene && Global.GameStart, 8f), "the game did not start again");
        int before = game.Host.Log.Entries.Count(e => e.Message == "Pause True");

        Global.Pause = true;

        Assert.Equal(before + 1, game.Host.Log.Entries.Count(e => e.Message == "Pause True"));
        AssertNoDeadHandlers();
    }

    // Catches a hold (an interlude, the key list) that gives the pause window back to a screen that
    // went while it held the game: a window destroyed after its screen would hang the dead screen on
    // the run's pause.
    [Fact]
    public void AHoldReleasedAfterItsScreenWentGivesNothingBack()
    {
        using var game = GameScreen.Open();
        var hold = new GameHold();
        hold.Hold(game.Engine, pauseGame: true);
        Assert.True(hold.PausedGame);
        game.Screen.GameObject.Destroy();
        game.Host.Frame();

        hold.Release(game.Engine);

        Assert.False(Global.Pause);
        AssertNoDeadHandlers();
    }

    // Catches the start-up of the root scene adding the sound's scene-loaded handler every time it
    // runs: with "Global" loaded a second time in a run, each later scene load would rebuild the
    // playlists and set the volume twice, and once more for every further start-up.
    [Fact]
    public void TheRootSceneLoadedAgainLeavesOneSoundHandlerOnSceneLoads()
    {
        using var game = GameScreen.OpenMenu();
        var host = game.Host;
        Assert.Equal(1, SoundHandlersOnSceneLoads(game.Engine));

        Global.Initialize();
        Assert.True(host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 3f), "the second start-up did not open the main menu");
        host.RunFrames(2);

        Assert.Equal(1, SoundHandlersOnSceneLoads(game.Engine));
    }

    /// <summary>The handlers on the scene manager's scene-loaded event that belong to the sound.</summary>
    private static int SoundHandlersOnSceneLoads(Engine engine)
    {
        var field = typeof(Thicket.Platform.Scenes.SceneManager).GetField("SceneLoaded", BindingFlags.Instance | BindingFlags.NonPublic);
        Assert.NotNull(field);
        if (field.GetValue(engine.Scenes) is not Delegate handlers)
        {
            return 0;
        }
        return handlers.GetInvocationList().Count(h => h.Method.Name == nameof(Thicket.Audio.AudioManager.AfterSceneLoad));
    }

    private static void AssertNoDeadHandlers()
    {
        var dead = DeadHandlers();
        Assert.True(dead.Count == 0, "handlers of objects that are gone: " + string.Join("; ", dead));
    }

    /// <summary>Every handler on an event of the run's state or the board (its process state, statistic and lists) whose object is gone.</summary>
    private static List<string> DeadHandlers()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var found = new List<string>();
        Walk(GameRun.Current.Global, "run", seen, found, depth: 0);
        Walk(Global.GameData, "board", seen, found, depth: 0);
        return found;
    }

    private static void Walk(object owner, string path, HashSet<object> seen, List<string> found, int depth)
    {
        if (!seen.Add(owner) || depth > 3)
        {
            return;
        }
        for (var type = owner.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(owner);
                string at = path + "." + field.Name;
                if (value is Delegate handlers)
                {
                    foreach (var handler in handlers.GetInvocationList())
                    {
                        if (Gone(handler.Target) is { } gone)
                        {
                            found.Add($"{at} → {handler.Method.DeclaringType?.Name}.{handler.Method.Name} of {gone}");
                        }
                    }
                }
                else if (value is not null and not EngineObject and not string and not IEnumerable && value.GetType().Namespace?.StartsWith("Thicket", StringComparison.Ordinal) == true && !value.GetType().IsValueType)
                {
                    Walk(value, at, seen, found, depth + 1);
                }
            }
        }
    }

    /// <summary>The destroyed object a handler belongs to: its target, or an object its closure holds.</summary>
    private static string? Gone(object? target)
    {
        if (target is EngineObject engineObject)
        {
            return engineObject.IsDestroyed ? engineObject.ToString() : null;
        }
        if (target is null || target.GetType().GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() is null)
        {
            return null;
        }
        foreach (var field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.GetValue(target) is EngineObject { IsDestroyed: true } held)
            {
                return held + " (held by a closure)";
            }
        }
        return null;
    }
}
