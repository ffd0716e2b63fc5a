using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Rendering;

namespace Thicket.Game.Tests;

/// <summary>
/// The screens' still layers (backgrounds, the board's frame and floor, rows of buttons and panels)
/// stay still while nobody plays: the window keeps a picture of them, painted again after every
/// change, so a moving thing marked still would cost a picture a frame, and a moving thing under
/// a still one would have to be left out of it.
/// </summary>
public class StillLayerScreensTests
{
    private const int Frames = 180;

    /// <summary>What the still layers of the last frame draw, in order.</summary>
    private static List<(string Name, DrawKind Kind, string? Picture, string? Words, float X, float Y, float W, float H, float Turn, float Alpha)> Still(HeadlessHost host) =>
        host.DrawCalls.Where(c => c.Layer is not null)
            .Select(c => (c.Source.Name, c.Kind, c.Sprite?.Name, c.Text?.Value, c.Center.X, c.Center.Y, c.Size.X, c.Size.Y, c.Rotation, c.Color.A))
            .ToList();

    /// <summary>Runs three seconds and tells in how many frames the still layers changed, and what changed first.</summary>
    private static (int Changes, string First) Watch(HeadlessHost host)
    {
        var last = Still(host);
        int changes = 0;
        string first = "nothing";
        for (int frame = 0; frame < Frames; frame++)
        {
            host.RunFrames(1);
            var now = Still(host);
            if (!now.SequenceEqual(last))
            {
                if (changes++ == 0)
                {
                    first = now.Count != last.Count ? $"{last.Count} parts became {now.Count}" : now.Zip(last).First(p => p.First != p.Second).ToString();
                }
            }
            last = now;
        }
        return (changes, first);
    }

    public static TheoryData<string, string> Screens() => new()
    {
        { "menu", "StoryModeButton" },
        { "free game", "FieldFrame" },
        { "story level", "TaskPanel" },
        { "level selection", "btnLvl1" },
        { "pause window", "PauseWindow" },
        { "how to play", "NoticeWindowFrame" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void AnIdleScreensStillLayersStayStill(string screen, string stillPart)
    {
        using var opened = Open(screen);
        var host = opened.Host;
        var still = Still(host);
        Assert.Contains(still, p => p.Name == stillPart && p.Y is > 0f and < 1280f);
        var moving = host.DrawCalls.Count(c => c.Layer is null && c.Source.ActiveInHierarchy);
        Assert.True(still.Count >= 10, $"{screen}: only {still.Count} parts are still");
        Assert.True(moving > 0, $"{screen}: nothing is left to move");

        var (changes, first) = Watch(host);

        Assert.True(changes == 0, $"{screen}: the still layers changed in {changes} of {Frames} frames, first: {first}");
    }

    // The board's marks follow the pointer and the creatures walk: they are drawn as they are, never in a picture.
    [Fact]
    public void TheCreaturesAndTheBoardsMarksAreLeftOutOfTheStillLayers()
    {
        using var game = GameScreen.Open();
        var host = game.Host;
        host.TapObject("Cell_3_3");
        host.RunFrames(2);

        var layered = host.DrawCalls.Where(c => c.Layer is not null).Select(c => c.Source).ToList();
        Assert.Contains(layered, o => o.Name == "FieldFrame" || o.Name.StartsWith("Cell_", StringComparison.Ordinal));
        Assert.DoesNotContain(layered, o => IsUnder(o, "SpawnUnitsField") || IsUnder(o, "BoardMarks") || IsUnder(o, "Fog"));
    }

    private static bool IsUnder(Thicket.Platform.Core.GameObject o, string name)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A screen opened as a player opens it, and left to settle; disposing it closes the game.</summary>
    private static OpenedScreen Open(string screen)
    {
        switch (screen)
        {
            case "menu":
                var menu = GameScreen.OpenMenu();
                menu.Host.RunSeconds(2f);
                return new OpenedScreen(menu.Host, menu);
            case "free game":
                var free = GameScreen.Open();
                free.Host.RunSeconds(1f);
                return new OpenedScreen(free.Host, free);
            case "pause window":
                var paused = GameScreen.Open();
                paused.Host.TapObject("PauseButton");
                paused.Host.RunSeconds(2f);
                return new OpenedScreen(paused.Host, paused);
            case "how to play":
                var tutorial = GameScreen.OpenMenu();
                tutorial.Host.RunSeconds(2f);
                tutorial.Host.TapObject("TutorialButton");
                tutorial.Host.RunSeconds(2f);
                return new OpenedScreen(tutorial.Host, tutorial);
            case "story level":
                var story = GameScreen.OpenStory(1, Difficult.Easy);
                story.Host.RunSeconds(1f);
                return new OpenedScreen(story.Host, story);
            default:
                var selection = LevelSelection.Open();
                selection.Host.RunSeconds(1f);
                return new OpenedScreen(selection.Host, selection);
        }
    }

    private sealed record OpenedScreen(HeadlessHost Host, IDisposable Owner) : IDisposable
    {
        public void Dispose() => Owner.Dispose();
    }
}
