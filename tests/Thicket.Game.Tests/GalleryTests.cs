/*
 * Opens the creature gallery directly in a headless host and checks what it shows. Each test
 * registers the game's scenes and the gallery before loading it by name, then looks up its objects
 * by name. One test checks poses and facing after some seconds, the other the German labels after
 * a single frame.
 */
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Logging;
using Thicket.Platform.Ui;
using Thicket.Scenes;
using Thicket.Shell;

namespace Thicket.Game.Tests;

public sealed class GalleryTests
{
    // Catches a review screen that breaks on a piece of art or on a behaviour it forgot to switch
    // off, or that shows a creature in the wrong look.
    [Fact]
    public void TheGalleryShowsEveryCreatureInEveryLookAndRunsCleanly()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Content = GameContent.Source, Seed = 3 });
        GameScenes.Register(host.Engine);
        GalleryScene.Register(host.Engine);
        host.LoadScene(GalleryScene.Name);
        // The states below are read only after these six seconds, so a creature that drifts out of
        // its pose meanwhile fails too.
        host.RunSeconds(6f);

        Assert.Empty(host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        Assert.Equal(GalleryScene.Name, host.Engine.Scenes.ActiveScene?.Name);
        var models = Global.PersModels;
        Assert.Equal(8, models.Count);
        for (int kind = 0; kind < models.Count; kind++)
        {
            var row = host.Require("Kind" + kind);
            // Indexed by look. Run and Jump each fill two looks, so the state name alone cannot
            // tell those apart.
            string[] expected = ["Stay", "Run", "Run", "Jump", "Jump"];
            for (int look = 0; look < expected.Length; look++)
            {
                // The row's first child is not a look: look 0 sits in child 1, look 4 in child 5.
                var unit = row.Children[look + 1].Children[0];
                Assert.Equal(models[kind].Name, unit.Name);
                Assert.Equal(expected[look], unit.GetComponent<Animator>()!.CurrentStateName);
                // Only look 2, the second Run, is turned about Y; this separates it from look 1.
                Assert.Equal(look == 2 ? 180f : 0f, unit.Transform.LocalEulerAngles.Y, 1);
            }
        }
    }

    // Catches review labels left in English for a player of another language.
    [Fact]
    public void TheGalleryLabelsAreInTheGamesLanguage()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Content = GameContent.Source, Seed = 3, DeviceLanguage = "German" });
        GameScenes.Register(host.Engine);
        GalleryScene.Register(host.Engine);
        host.LoadScene(GalleryScene.Name);
        // The labels must be translated by the end of this one frame.
        host.Frame();

        Assert.Equal("German", Global.Language);
        Assert.Equal("Thicket – Bildergalerie", host.Require("Title").GetComponent<Text>()!.Value);
        Assert.Equal("Steht", host.Require("Look0").GetComponent<Text>()!.Value);
        Assert.Equal("Symbole", host.Require("IconsCaption").GetComponent<Text>()!.Value);
        Assert.Equal("Blauvogel", host.Require("Kind2").FindChild("Name")!.GetComponent<Text>()!.Value);
        Assert.Empty(host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }
}
