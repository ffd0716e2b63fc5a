using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Timing;
using Thicket.Screen;
using Thicket.Services;
using Thicket.Units;

namespace Thicket.Shell;

/// <summary>
/// The main menu: it reports the app opening, lets decorative units run across the menu, signs the
/// player in to the game services once per run, shows the version text, and counts the hidden
/// presses that switch the tester panel on.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>Seconds between two decorative units.</summary>
    public const float SpawnInterval = 0.7f;

    /// <summary>The area the decorative units run in; they become its children.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? fieldForSpawn;

    /// <summary>The tester panel; hidden unless tester mode is on.</summary>
    public GameObject? TesterPanel;

    /// <summary>Presses on the settings button and on the button leaving the settings that switch tester mode on.</summary>
    public int TesterPressCount = 10;

    /// <summary>The size of a decorative unit, in the field's units (the models are one unit tall).</summary>
    public float UnitSize = 120f;

    private bool spawnUnits;
    private int testerPanelCounter;
    private readonly List<(Screen.ButtonAnim Button, Action Handler)> subscriptions = new();

    // The run this menu belongs to, taken when it is made.
    private readonly GameRun run = GameRun.Current;

    /// <summary>The presses counted towards tester mode since the menu started.</summary>
    public int TesterPanelCounter => testerPanelCounter;

    protected override void Start()
    {
        run.Analytics.AppOpen();
        spawnUnits = true;
        StartRoutine(Spawn());
        bool signedIn = true;
        ServiceCalls.Guard(Engine.Log, "Asking the game services for the player", () => signedIn = Engine.Services.GameServices.IsSignedIn);
        if (!signedIn)
        {
            StartRoutine(LoginToPlayService());
        }
        if (run.Settings.IsTester)
        {
            TesterPanel?.SetActive(true);
        }
        run.VersionInfo.ResetVersionInfo();
        // The settings on this screen change the language; the version's word follows.
        run.Settings.OnChangeLanguage += run.VersionInfo.ResetVersionInfo;
        testerPanelCounter = 0;
        Subscribe("TutorialButton", ResetTesterCounter);
        Subscribe("btn_Settings", IterateTesterCounter);
        Subscribe("BackFromSettings", IterateTesterCounter);
    }

    protected override void OnDestroy()
    {
        run.Settings.OnChangeLanguage -= run.VersionInfo.ResetVersionInfo;
        spawnUnits = false;
        foreach (var (button, handler) in subscriptions)
        {
            button.OnPressed -= handler;
        }
        subscriptions.Clear();
    }

    /// <summary>One more press towards tester mode; at the set count the flag is stored and the panel shown.</summary>
    public void IterateTesterCounter()
    {
        testerPanelCounter++;
        if (testerPanelCounter >= TesterPressCount)
        {
            run.Settings.IsTester = true;
            TesterPanel?.SetActive(true);
            run.VersionInfo.ResetVersionInfo();
        }
    }

    public void ResetTesterCounter() => testerPanelCounter = 0;

    /// <summary>Signs the player in, at most once per run; a refused sign-in waits for the next run.</summary>
    public IEnumerator<Wait> LoginToPlayService()
    {
        if (!run.Settings.HasTryedSignUpGooglePlay)
        {
            ServiceCalls.Guard(Engine.Log, "Signing in to the game services", () => Engine.Services.GameServices.Authenticate(AfterAuthenticate));
            run.Settings.HasTryedSignUpGooglePlay = true;
        }
        yield return Wait.NextFrame;
    }

    /// <summary>Sends a decorative unit from a random side every <see cref="SpawnInterval"/> seconds while the menu is open.</summary>
    public IEnumerator<Wait> Spawn()
    {
        var models = run.Global.PersModels ??= new List<Prefab>();
        var field = fieldForSpawn;
        if (models.Count == 0 || field?.RectTransform is not { } rect)
        {
            Engine.Log.Warn("Main menu: no unit models or no field to run in; no units run across the menu.");
            yield break;
        }
        var direction = Pers.Directions.Left;
        float depth = -2f;
        var area = rect.Rect;
        float edge = area.XMax;
        float lowest = area.Y + 15f;
        float highest = area.YMax - 15f;
        var random = Engine.Random;
        while (spawnUnits)
        {
            var model = models[random.Range(0, models.Count)];
            if (random.Range(0, 2) == 1)
            {
                direction = Pers.Directions.Right;
                edge = -Math.Abs(edge);
            }
            else
            {
                direction = Pers.Directions.Left;
                edge = Math.Abs(edge);
            }
            var unit = Engine.Instantiate(model, field);
            unit.Transform.LocalPosition = new Vector3(edge, random.Range(lowest, highest), depth);
            unit.Transform.LocalScale = new Vector3(UnitSize, UnitSize, UnitSize);
            depth -= 1f;
            unit.GetComponent<Pers>()?.ChangeState(Pers.UsersState.Run, direction);
            yield return Wait.Seconds(SpawnInterval);
        }
    }

    /// <summary>Takes the menu's units away (bound in the scene; nothing in the game calls it).</summary>
    public void HideMainMenu()
    {
        Engine.Log.Info("HideMainMenu()");
        run.Navigation.DestroyAllUnits();
    }

    private void AfterAuthenticate(bool success)
    {
        run.Settings.isAuthenticate = success;
        if (success)
        {
            run.Analytics.SignUpGooglePlay();
        }
    }

    private void Subscribe(string buttonName, Action handler)
    {
        if (Engine.Find(buttonName)?.GetComponent<Screen.ButtonAnim>() is { } button)
        {
            button.OnPressed += handler;
            subscriptions.Add((button, handler));
        }
    }
}
