using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Persistence;
using Thicket.Platform.Services;
using Thicket.Platform.Ui;
using Thicket.Scenes;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>The main menu's update check: its codes in the tester's version text, the update link, and the link's press.</summary>
public sealed class UpdateCheckTests
{
    /// <summary>A store whose one answer the test gives when it likes.</summary>
    private sealed class ScriptedStore : IUpdateCheckService, IUpdateCheckClient
    {
        public TaskCompletionSource<UpdateCheckResult> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Requests { get; private set; }

        public IUpdateCheckClient CreateClient() => this;

        public Task<UpdateCheckResult> RequestUpdateInfo(CancellationToken cancel)
        {
            Requests++;
            return Answer.Task;
        }
    }

    private static GameScreen OpenAsTester(IUpdateCheckService store)
    {
        var folder = Directory.CreateTempSubdirectory("thicket-update-").FullName;
        var prefs = PreferenceStore.Open(Path.Combine(folder, "prefs.json"), new Thicket.Platform.Logging.MemoryLog());
        prefs.SetString("IsTester", "True");
        prefs.Save();
        return GameScreen.OpenMenu(folder, updates: store);
    }

    private static string VersionText(GameScreen menu) => menu.Require("VersionText").GetComponent<Text>()!.Value;

    /// <summary>The tester's version text carrying this update code; the ad network's piece may follow it.</summary>
    private static void AssertCode(GameScreen menu, string code) =>
        Assert.Matches(@"^Vers: \S+ \+n?ga \+" + code + @"( \+ n?iS)?$", VersionText(menu));

    // Catches a wrong code for an answer, a link shown without an offered update or hidden with one,
    // a version text not rewritten after the answer, or an answer read before it has come.
    [Theory]
    [InlineData(true, true, "ua")]
    [InlineData(true, false, "nua")]
    [InlineData(false, false, "eua")]
    public void TheStoresAnswerSetsTheCodeAndTheLink(bool succeeded, bool offered, string code)
    {
        var store = new ScriptedStore();
        using var menu = OpenAsTester(store);
        var link = menu.Host.FindAny("UpdateLink")!;
        menu.Host.RunFrames(3);
        Assert.Equal(1, store.Requests);
        AssertCode(menu, "nui");
        Assert.False(link.ActiveInHierarchy);

        store.Answer.SetResult(new UpdateCheckResult(succeeded, offered));
        Assert.True(menu.Host.RunUntil(() => Global.strUpdateAvailability != "nui", 2f), "the answer was never read");

        Assert.Equal(code, Global.strUpdateAvailability);
        AssertCode(menu, code);
        Assert.Equal(offered, link.ActiveInHierarchy);
    }

    // Catches a store failure that stops the menu or leaves the code under way.
    [Fact]
    public void AStoreThatThrowsGivesEua()
    {
        var store = new ScriptedStore();
        using var menu = OpenAsTester(store);
        store.Answer.SetException(new HttpRequestException("no route"));
        Assert.True(menu.Host.RunUntil(() => Global.strUpdateAvailability == "eua", 2f));
        Assert.False(menu.Host.FindAny("UpdateLink")!.ActiveInHierarchy);
    }

    // Catches an update link that opens nothing, or something other than the store page.
    [Fact]
    public void TheUpdateLinksPressOpensTheStorePage()
    {
        var store = new ScriptedStore();
        store.Answer.SetResult(new UpdateCheckResult(true, true));
        using var menu = OpenAsTester(store);
        Assert.True(menu.Host.RunUntil(() => menu.Host.FindAny("UpdateLink")!.ActiveInHierarchy, 2f), "the link was not shown");
        menu.Host.RunSeconds(0.7f);
        AssertCode(menu, "ua");

        menu.TapButton("UpdateLink");
        menu.Host.Frame();

        Assert.Equal([new Uri(Global.gameLink).AbsoluteUri], menu.Host.Urls.Opened);
    }

    // Catches a check that runs, or shows a code, without a store to ask.
    [Fact]
    public void WithoutAStoreTheCheckStopsAndTheCodeStaysNn()
    {
        using var menu = OpenAsTester(new NoUpdateCheck());
        menu.Host.RunSeconds(0.5f);
        Assert.Equal("nn", Global.strUpdateAvailability);
        AssertCode(menu, "nn");
        Assert.False(menu.Host.FindAny("UpdateLink")!.ActiveInHierarchy);
    }

    // Catches a check run only once per run instead of at every start of the menu.
    [Fact]
    public void EveryStartOfTheMenuAsksAgain()
    {
        var store = new ScriptedStore();
        store.Answer.SetResult(new UpdateCheckResult(true, false));
        using var menu = OpenAsTester(store);
        menu.Host.RunSeconds(0.5f);
        Global.StartGame(LevelSettings.FreeGameSettings());
        Assert.True(menu.Host.RunUntil(() => menu.Engine.Scenes.ActiveScene?.Name == Global.FreeGameScene, 3f));
        Global.GoBackScene();
        Assert.True(menu.Host.RunUntil(() => menu.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 3f));
        menu.Host.RunFrames(3);
        Assert.Equal(2, store.Requests);
    }
}
