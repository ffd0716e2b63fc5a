using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Scenes;
using Thicket.Services;
using Thicket.Shell;

namespace Thicket.Game.Tests.Ads;

/// <summary>The interstitial rhythm of game starts, and the house card that is the desktop's interstitial.</summary>
public class InterstitialTests
{
    private static readonly string Quiet = "0.....1\n" + string.Join("\n", Enumerable.Repeat(".......", 6));

    /// <summary>"New game" from the pause window: the next game start.</summary>
    private static void Restart(GameScreen game)
    {
        game.TapButton("PauseButton");
        game.Host.RunSeconds(0.5f);
        game.TapButton("ResetFreeGame");
        Assert.True(game.Host.RunUntil(() => game.Board.GameState.CurrentState == GameProcessState.States.Starting, 2f), "the game did not restart");
    }

    private static void RestartAndPlay(GameScreen game)
    {
        Restart(game);
        Assert.True(game.Host.RunUntil(() => Global.GameStart, 6f), "the countdown did not end");
    }

    // Catches a counter that shows at the wrong start, shows twice, is not set back after a show,
    // or a next interstitial asked for without the game's keyword.
    [Fact]
    public void SixStartsShowOneInterstitialAtTheSixthAndTheTwelfthShowsTheNext()
    {
        var sdk = new ScriptedMobileAds();
        using var game = GameScreen.Open(savedPicture: Quiet, mobileAds: sdk);
        var shownAt = new List<int>();
        for (int start = 2; start <= 12; start++)
        {
            int before = sdk.InterstitialShows;
            RestartAndPlay(game);
            if (sdk.InterstitialShows > before)
            {
                shownAt.Add(start);
            }
        }

        Assert.Equal([6, 12], shownAt);
        var ad = Assert.Single(sdk.Interstitials);
        Assert.Equal(AdsSettings.InterstitialUnitId, ad.UnitId);
        Assert.Equal(3, ad.Requests.Count);
        Assert.All(ad.Requests, r => Assert.Equal(["GameInterstitial"], r.Keywords));
    }

    // Catches a start with nothing loaded that still resets the counter, so the next ad would wait
    // another six starts instead of coming with the seventh.
    [Fact]
    public void WithNothingLoadedAtTheSixthStartTheSeventhShowsIt()
    {
        var sdk = new ScriptedMobileAds { InterstitialsLoad = false };
        using var game = GameScreen.Open(savedPicture: Quiet, mobileAds: sdk);
        for (int start = 2; start <= 6; start++)
        {
            RestartAndPlay(game);
        }
        Assert.Equal(0, sdk.InterstitialShows);
        Assert.Equal(0, Global.CurrentInterstitialCounter);

        sdk.Interstitials[0].Loaded = true;
        RestartAndPlay(game);
        Assert.Equal(1, sdk.InterstitialShows);
        Assert.Equal(Global.InterstitialCounter, Global.CurrentInterstitialCounter);
    }

    // Catches a screen that leaves its listeners on an interstitial it destroyed: a report the SDK
    // still delivers for it would reach a screen that is gone.
    [Fact]
    public void AnInterstitialDestroyedWithItsScreenHasNoListenerLeft()
    {
        var sdk = new ScriptedMobileAds();
        using var game = GameScreen.Open(savedPicture: Quiet, mobileAds: sdk);
        var ad = Assert.Single(sdk.Interstitials);
        Assert.True(ad.Listened);

        Global.GoBackScene();
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == Global.MainScene, 3f), "the menu did not open");

        Assert.True(ad.Destroyed);
        Assert.False(ad.Listened);
    }

    // Catches a house card that lets the game run behind it, shows the pause window, cannot be
    // closed at once by its button or the back key, or leaves the game held after it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHouseCardHoldsTheGameUntilItIsClosed(bool backKey)
    {
        var sdk = new LocalMobileAds();
        using var game = GameScreen.Open(savedPicture: Quiet, mobileAds: sdk);
        Global.CurrentInterstitialCounter = 0;
        Restart(game);
        game.Host.Frame();
        Assert.Equal(1, sdk.CardsShown);
        Assert.NotNull(game.Host.FindAny(AdWindows.HouseCardName));
        Assert.Equal(0f, game.Engine.Time.TimeScale);

        game.Host.RunSeconds(6f);
        Assert.False(Global.GameStart);
        Assert.False(game.CameraAnimator.GetBool("Pause"));

        if (backKey)
        {
            game.Engine.NotifyBack();
            game.Host.Frame();
        }
        else
        {
            game.TapButton("HouseCardClose");
        }
        game.Host.Frame();
        Assert.Null(game.Host.FindAny(AdWindows.HouseCardName));
        Assert.False(game.CameraAnimator.GetBool("Pause"));
        Assert.True(game.Host.RunUntil(() => Global.GameStart, 6f), "the game did not start after the card");
        Assert.False(Global.Pause);
    }

    // Catches house cards that repeat one card, or a card text missing in a language.
    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("German")]
    public void TheHouseCardsComeInTurnWithTheirOwnTexts(string language)
    {
        using var game = GameScreen.Open(savedPicture: Quiet, deviceLanguage: language, mobileAds: new LocalMobileAds());
        var texts = new List<string>();
        for (int card = 0; card < AdWindows.HouseCardCount; card++)
        {
            Global.CurrentInterstitialCounter = 0;
            Restart(game);
            game.Host.Frame();
            string text = game.TextOf("HouseCardText");
            Assert.False(string.IsNullOrWhiteSpace(text));
            Assert.DoesNotContain("HouseCard", text, StringComparison.Ordinal);
            texts.Add(text);
            game.Engine.NotifyBack();
            game.Host.Frame();
            Assert.True(game.Host.RunUntil(() => Global.GameStart, 6f));
        }
        Assert.Equal(AdWindows.HouseCardCount, texts.Distinct().Count());
    }
}
