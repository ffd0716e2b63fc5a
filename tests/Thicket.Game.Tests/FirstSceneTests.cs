using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Scenes;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>The run opened on another screen than the main menu, the way the desktop's --scene opens it.</summary>
public sealed class FirstSceneTests
{
    // Catches a screen opened without the start-up behind it: no unit models registered, so a
    // level or free game started from there stands on an empty board, and the main menu has no
    // creatures running across it.
    [Theory]
    [InlineData("main")]
    [InlineData("SelectingLevel")]
    [InlineData("FreeGame")]
    public void AScreenOpenedFirstRunsTheStartUpAndAGameFromThereHasItsBoard(string first)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Content = GameContent.Source, Seed = 31, DeviceLanguage = "English" });
        host.Preferences.SetString("FirstLaunchHappened", "True");
        GameScenes.Register(host.Engine);
        GameScenes.Open(host.Engine, first);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == first, 3f), $"'{first}' did not open; the scene is '{host.Engine.Scenes.ActiveScene?.Name}'");
        Assert.True(host.Log.Contains("Scene 'Global' loaded."), "the start-up scene was not loaded");
        Assert.Equal(UnitModels.KindCount, Global.PersModels.Count);
        host.RunSeconds(1.5f);

        switch (first)
        {
            case "main":
                Assert.NotNull(host.Engine.FindWithTag("Unit"));
                host.Tap(host.ScreenPositionOf(host.Require("FreeGameButton")));
                break;
            case "SelectingLevel":
                var page = host.Require("Panel_SelectingLevel").GetComponent<SelectingLevelPanelBehavior>()!;
                host.Tap(host.ScreenPositionOf(page.btnLvls[0]));
                var difficulties = new List<DificultBehavior>();
                host.Require(DifficultPanelTemplate.Name).GetComponentsInChildren(difficulties);
                host.Tap(host.ScreenPositionOf(difficulties.Single(d => d.difficult == Difficult.Easy).GameObject));
                break;
        }
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene?.Name == Global.FreeGameScene && Global.GameStart, 12f), "no game started");

        var units = Global.GameData.UnitsAtCells.Values.Where(u => u is not null).ToList();
        Assert.True(units.Count >= 3, $"the board holds {units.Count} units");
        Assert.All(units, u => Assert.Equal("Unit", u!.GameObject.Tag));
    }
}
