using Thicket.Platform.Core;
using Thicket.Platform.Services;
using Thicket.Platform.Ui;
using Thicket.Screen;
using Thicket.Shell;

namespace Thicket.Services;

/// <summary>
/// A window the game draws for an ad: the interlude of the local ad network (it counts down and
/// may be skipped) or the house card of the local interstitial (closable at once). While it is open
/// the game is held: game time stops, and a running game is paused without its pause window. It
/// ends exactly once, by its countdown (finished), its button or the back key (skipped).
/// </summary>
public sealed class AdWindow : Component, IUpdate
{
    /// <summary>Seconds of real time the window counts down; 0 for a window without a countdown.</summary>
    public float Seconds;

    /// <summary>The text that shows the seconds left; its key's text holds "{0}" for the number.</summary>
    public Text? CountdownText;

    public string CountdownKey = "InterludeLeft";

    /// <summary>
    /// Whether a running game is paused too. A house card opens while a game is starting, where
    /// the countdown (held with the game's time) keeps the game from running.
    /// </summary>
    public bool PauseGame = true;

    private Action<AdResult>? ended;
    private float left;
    private int shownSeconds = -1;
    private bool closed;

    // The run this window shows in, taken when it is made.
    private readonly GameRun run = GameRun.Current;
    private readonly GameHold hold = new();

    /// <summary>True once the window has ended (it goes at the end of the frame).</summary>
    public bool IsClosed => closed;

    /// <summary>Seconds still to count down.</summary>
    public float SecondsLeft => left;

    /// <summary>The open window that takes the back key, or null.</summary>
    public static AdWindow? Topmost(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var windows = new List<AdWindow>();
        engine.FindObjectsOfType(windows);
        AdWindow? found = null;
        foreach (var window in windows)
        {
            if (!window.closed)
            {
                found = window;
            }
        }
        return found;
    }

    /// <summary>The back key: an open ad window ends as skipped. True when one was open, so that the key does nothing else.</summary>
    public static bool CloseTopmost(Engine engine)
    {
        var window = Topmost(engine);
        window?.Close(AdResult.Skipped);
        return window is not null;
    }

    /// <summary>Starts the window: it holds the game at once and reports its end once.</summary>
    public void Begin(Action<AdResult> whenEnded)
    {
        ended = whenEnded;
        left = Seconds;
        Hold();
        ShowSeconds();
    }

    /// <summary>Ends the window with a result; later calls do nothing.</summary>
    public void Close(AdResult result)
    {
        if (closed)
        {
            return;
        }
        closed = true;
        Release();
        GameObject.Destroy();
        var callback = ended;
        ended = null;
        callback?.Invoke(result);
    }

    /// <summary>The button of the window: skip the interlude, close the house card.</summary>
    public void OnButton() => Close(AdResult.Skipped);

    void IUpdate.Update()
    {
        if (closed || Seconds <= 0f)
        {
            return;
        }
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            left = 0f;
            Close(AdResult.Finished);
            return;
        }
        ShowSeconds();
    }

    protected override void OnDestroy()
    {
        // A window that goes with its screen never reports; it only gives the game back.
        closed = true;
        Release();
    }

    private void ShowSeconds()
    {
        if (CountdownText is null || Seconds <= 0f)
        {
            return;
        }
        int seconds = (int)MathF.Ceiling(left);
        if (seconds == shownSeconds)
        {
            return;
        }
        shownSeconds = seconds;
        string format = run.Settings.GetLocalizedText(CountdownKey);
        string number = Global.Invariant(seconds);
        CountdownText.Value = format.Contains("{0}", StringComparison.Ordinal) ? format.Replace("{0}", number, StringComparison.Ordinal) : number;
    }

    private void Hold() => hold.Hold(Engine, pauseGame: PauseGame && run.Board.GameState.GameStart);

    private void Release() => hold.Release(Engine);
}
