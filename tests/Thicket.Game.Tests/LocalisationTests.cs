/*
 * Checks the game's text table and the code that chooses a language and shows localised texts, on
 * a headless host with the game's own content. TableFile parses the table apart from the engine,
 * so the expected texts do not come from the code under test. A test makes a host with NewHost,
 * calls GameRun.Start on its engine and only then uses Global, whose listeners belong to the
 * current run. LanguageScene does these steps and adds a small scene with a drop-down and labels.
 * Tests that count announcements subscribe after the start, so the count covers just what follows.
 */
using System.Numerics;
using System.Text.Json;
using Thicket.Localisation;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Rendering;
using Thicket.Platform.Services;
using Thicket.Platform.Ui;
using Thicket.Scenes;
using Thicket.Shell;

namespace Thicket.Game.Tests;

public class LocalisationTests
{
    /// <summary>
    /// The order counts: it is compared with the table's list as a sequence, and an index into it
    /// is used as the drop-down's value, so "Russian" stands for option 1.
    /// </summary>
    private static readonly string[] Languages = ["English", "Russian", "German"];

    /// <summary>
    /// Every key the game looks up by name: the end-of-game window, the sharing text, level
    /// captions, notice pages, task rows and the labels of the game screen. A key missing here
    /// would leave a scene's placeholder or an empty task row on screen.
    /// </summary>
    private static readonly string[] RequiredKeys =
    [
        "UrScore", "GameOverHeader", "GameDescription", "levelWord", "levelFree",

        "NoticeFirstLaunch", "YesKey", "NoKey", "NextButtonText", "BackButtonText", "CloseButtonText",
        "MainGoalTutorial", "MainGoalTutorialStep2", "MoveUnitTutorial", "DragUnitTutorial", "FinishGameTutorial",
        "BlockCellTutorial", "UnblockByAxeTutorial", "NoticeUseAxeTutorial", "AxeCountTutorial", "AxeByAdsTutorial",

        "TaskClickAtAxeOnField", "Task_DragAxeOnTree", "TaskMoveUnit_lvl1", "CollectUsersLines",
        "Task_CollectUsersLines4", "Task_CollectUsersLines5", "TaskCollectAxe", "Task_CutTree", "Task_DoCombo",
        "Task_StepsCounter", "Task_TimerFailed", "Task_TimerStars", "Task_MovedToPoint", "Task_FindSecret",
        "Task_CreateGlade", "TaskMoveUnitsByGradle", "TaskClearField", "Task_MixTree", "Task_BlockedTouchUnit",
        "Task_Hide", "Task_LiveAtStepsCounter", "Task_TimerFailed1", "Task_BlockedTouchUnitBlue",
        "Task_Lvl23_Timer", "Task_Lvl26", "Task_Lvl26Hard", "Task_LiveAtStepsCounter_BlockenOn5",

        "ScoreLabel", "BestLabel", "NewRecord_Label", "AxesLabel", "PauseTitle", "ContinueButton", "RestartButton",
        "MenuButton", "LevelsButton", "AgainButton", "NextLevelButton", "ExitButton", "LanguageLabel", "VolumeLabel",
        "CountdownGo", "TasksTitle", "HelpButton",

        "LastMoveLabel", "SoundLabel", "SoundOnText", "SoundOffText", "VersWord",
        "LossOutOfMoves", "LossOutOfTime", "LossGladeEmptied", "LossGoalFailed", "LossBoardFull",
        "GalleryTitle", "GalleryStanding", "GalleryRunningLeft", "GalleryRunningRight", "GalleryJump", "GallerySelected",
        "GalleryCells", "GalleryEffects", "GalleryIcons",
        "CreatureFox", "CreatureFrog", "CreatureBluebird", "CreatureMouse", "CreatureBeetle", "CreatureHedgehog", "CreatureLadybird", "CreatureBee",
    ];

    /// <summary>
    /// Device language first, expected game language second. The table's own languages map to
    /// themselves; French and Japanese are not in the table and must fall back to English.
    /// </summary>
    public static TheoryData<string, string> DeviceLanguages => new()
    {
        { "German", "German" },
        { "Russian", "Russian" },
        { "English", "English" },
        { "French", "English" },
        { "Japanese", "English" },
    };

    [Fact]
    public void TableListsTheThreeLanguagesInOrderWithATextForEveryKeyInEach()
    {
        var table = TableFile.Read();
        Assert.Equal(Languages, table.Languages);
        // Checked apart from the texts because a repeated key overwrites the earlier one in the
        // dictionary and would otherwise go unnoticed.
        Assert.Empty(table.DuplicateKeys);

        // Faults are gathered over the whole table and asserted once, so one run reports more than
        // the first bad entry.
        var faults = new List<string>();
        foreach (var (key, texts) in table.Texts)
        {
            foreach (var language in Languages)
            {
                // A language left out and a text of nothing but blanks count as the same fault.
                if (!texts.TryGetValue(language, out var text) || string.IsNullOrWhiteSpace(text))
                {
                    faults.Add($"{key}: no {language} text");
                }
                else if (text.Trim() != text)
                {
                    faults.Add($"{key}: the {language} text has blanks at an end");
                }
            }
            // The opposite direction: the loop above finds languages a key lacks, this finds ones
            // it has too many of, such as a misspelt language name.
            faults.AddRange(texts.Keys.Except(Languages).Select(l => $"{key}: a text in '{l}', which the table does not list"));
        }
        Assert.Empty(faults);

        // The engine's table service reads the same file.
        using var host = NewHost("English");
        // The engine takes the table's name without the extension, while TableFile asks the
        // content for "Localization.json".
        Assert.True(host.Engine.Localization.Load("Localization"));
        Assert.Equal(Languages, host.Engine.Localization.Languages);
    }

    [Fact]
    public void EveryKeyTheGameLooksUpIsInTheTable()
    {
        var table = TableFile.Read();
        // Only the keys' presence is tested here; that each has a text in each language is the
        // table test's part.
        var missing = RequiredKeys.Where(k => !table.Texts.ContainsKey(k)).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(DeviceLanguages))]
    public void FirstRunTakesTheDeviceLanguageStoresItAndAnnouncesItOnce(string device, string expected)
    {
        // No data folder is passed, and the test relies on such a host having no language stored
        // from before.
        using var host = NewHost(device);
        GameRun.Start(host.Engine);
        int announced = 0;
        // Subscribed before the first read of Global.Language, so a count of 1 means the
        // announcement comes after the start, while a listener can still hear it.
        Global.OnChangeLanguage += () => announced++;

        Assert.Equal(expected, Global.Language);
        // The second read must give the same answer without announcing again; the count below
        // covers both reads.
        Assert.Equal(expected, Global.Language);

        Assert.Equal(1, announced);
        Assert.Equal(expected, host.Preferences.GetString("Language"));
        Assert.Equal(TableFile.Read().Texts["YesKey"][expected], Global.GetLocalizedText("YesKey"));
    }

    [Fact]
    public void LaterRunsReadTheStoredLanguageAndAnnounceNothing()
    {
        // The three runs share this folder, which is what carries the stored language from one to
        // the next. Each host is disposed before the next one opens the folder.
        string data = Directory.CreateTempSubdirectory("thicket-language-").FullName;
        try
        {
            var texts = TableFile.Read().Texts;
            using (var first = NewHost("German", data))
            {
                GameRun.Start(first.Engine);
                // This read is a step as well as a check: the choice of the first run has to be
                // made before there is anything for the second run to find.
                Assert.Equal("German", Global.Language);
            }

            // The device language now differs from the stored one, so German can only come from
            // the store. The third run does the same with German on the device and Russian stored.
            using (var second = NewHost("English", data))
            {
                GameRun.Start(second.Engine);
                int announced = 0;
                Global.OnChangeLanguage += () => announced++;
                Assert.Equal("German", Global.Language);
                Assert.Equal(0, announced);
                Assert.Equal(texts["ScoreLabel"]["German"], Global.GetLocalizedText("ScoreLabel"));

                // Setting the language in code must announce it once, change the looked-up texts
                // at once and store the choice, which the third run then reads back.
                Global.Language = "Russian";
                Assert.Equal(1, announced);
                Assert.Equal(texts["ScoreLabel"]["Russian"], Global.GetLocalizedText("ScoreLabel"));
            }

            using (var third = NewHost("German", data))
            {
                GameRun.Start(third.Engine);
                int announced = 0;
                Global.OnChangeLanguage += () => announced++;
                Assert.Equal("Russian", Global.Language);
                Assert.Equal(0, announced);
            }
        }
        finally
        {
            // Runs after a failed assertion too. The hosts are disposed by then, since their using
            // blocks end inside the try.
            Directory.Delete(data, recursive: true);
        }
    }

    // Catches a language list in English words only, or a choice that stores the shown name instead of the table's.
    [Fact]
    public void DropDownListsTheTableLanguagesInTheirOwnNamesAndStartsOnTheCurrentOne()
    {
        using var scene = LanguageScene.Start("German");
        Assert.Equal(["English", "Русский", "Deutsch"], scene.Dropdown.Options);
        Assert.Equal("Deutsch", scene.Dropdown.Options[scene.Dropdown.Value]);
        Assert.Equal("Deutsch", scene.LanguageName.Value);

        // Assigning the value stands in for the player's choice: index 1 shows "Русский", yet the
        // table's name "Russian" must be what is set and stored.
        scene.Dropdown.Value = Array.IndexOf(Languages, "Russian");
        Assert.Equal("Russian", Global.Language);
        Assert.Equal("Russian", scene.Host.Preferences.GetString("Language"));
    }

    [Fact]
    public void ChoosingTheCurrentLanguageSavesAndAnnouncesNothing()
    {
        using var scene = LanguageScene.Start("German");
        int announced = 0;
        Global.OnChangeLanguage += () => announced++;
        // Taken after the scene has started, so saves made by the start-up are not counted against
        // the choice.
        int saves = scene.Host.Preferences.SaveCount;

        // Tries both routes with the selection unchanged: the handler called directly, then the
        // same value assigned again. The frame after them lets any delayed effect show before the
        // counts are compared.
        scene.Host.Engine.FindObjectOfType<DropDownLanguage>()!.DropdownItemSelected(scene.Dropdown);
        scene.Dropdown.Value = scene.Dropdown.Value;
        scene.Host.Frame();

        Assert.Equal(0, announced);
        Assert.Equal(saves, scene.Host.Preferences.SaveCount);
        Assert.Equal("German", Global.Language);
    }

    [Fact]
    public void ChoosingAnotherLanguageRewritesEveryLocalisedText()
    {
        var texts = TableFile.Read().Texts;
        using var scene = LanguageScene.Start("German");
        // The German texts are checked first, so the Russian ones below prove a rewrite and not
        // just a first fill.
        Assert.Equal(texts["UrScore"]["German"], scene.Named.Value);
        Assert.Equal(texts["ContinueButton"]["German"], scene.Keyed.Value);

        int announced = 0;
        Global.OnChangeLanguage += () => announced++;
        scene.Dropdown.Value = Array.IndexOf(Languages, "Russian");

        Assert.Equal(1, announced);
        Assert.Equal("Russian", Global.Language);
        Assert.Equal("Russian", scene.Host.Preferences.GetString("Language"));
        Assert.Equal(texts["UrScore"]["Russian"], scene.Named.Value);
        Assert.Equal(texts["ContinueButton"]["Russian"], scene.Keyed.Value);
        // A key without a text must survive the language change as well, leaving the scene's text
        // and not an empty label.
        Assert.Equal(LanguageScene.PlaceholderText, scene.Unknown.Value);
    }

    [Fact]
    public void AnEmptyKeyTakesTheObjectsNameAndAKeyWithoutTextKeepsTheScenesText()
    {
        using var scene = LanguageScene.Start("English");
        // The label was built with an empty key, so the component itself must have filled Key with
        // the object's name.
        Assert.Equal("UrScore", scene.Named.GameObject.GetComponent<TextLocalizationBehavior>()!.Key);
        Assert.Equal(TableFile.Read().Texts["UrScore"]["English"], scene.Named.Value);
        Assert.Equal(LanguageScene.PlaceholderText, scene.Unknown.Value);
    }

    [Fact]
    public void ALocalisedTextStopsListeningWhenDestroyed()
    {
        using var scene = LanguageScene.Start("English");
        var behaviour = scene.Keyed.GameObject.GetComponent<TextLocalizationBehavior>()!;
        // Without this check the last assertion would also pass for a component that had never
        // subscribed.
        Assert.Contains(Listeners(), d => ReferenceEquals(d.Target, behaviour));

        scene.Keyed.GameObject.Destroy();
        // The listener list is read after a frame has run, so the destruction need not take effect
        // within the call itself.
        scene.Host.Frame();

        Assert.DoesNotContain(Listeners(), d => ReferenceEquals(d.Target, behaviour));
    }

    [Fact]
    public void LabelsOfAGroupEndWithTheSmallestSizeAnyOfThemNeeded()
    {
        // Holds the size each label takes before it joins a group, by object name; the expected
        // group size is worked out from these.
        var natural = new Dictionary<string, float>();
        using var host = NewHost("English");
        GameRun.Start(host.Engine);
        Text? wide = null, narrow = null, lengthy = null, apart = null;
        host.Engine.Scenes.Register("t", scene =>
        {
            var canvas = BuildCanvas(scene);
            wide = SizedLabel(canvas, "Wide", "Go", natural);
            narrow = SizedLabel(canvas, "Narrow", "Weiterspielen", natural);
            lengthy = SizedLabel(canvas, "Lengthy", "Neues Spiel", natural);
            apart = SizedLabel(canvas, "Apart", "Ausgezeichnet, Waldläufer", natural);
            // Three labels share one group and the fourth has its own, so both the levelling
            // within a group and the separation between groups can be seen.
            RelationsFontSize.Join(wide, "buttons");
            RelationsFontSize.Join(narrow, "buttons");
            RelationsFontSize.Join(lengthy, "buttons");
            RelationsFontSize.Join(apart, "captions");
        });
        host.LoadScene("t");
        host.RunFrames(2);

        float smallest = natural["Wide"];
        smallest = MathF.Min(smallest, MathF.Min(natural["Narrow"], natural["Lengthy"]));
        // Guards the test's own set-up. "Narrow" must need the smallest size of its group, so that
        // the other two have to shrink, and "Apart" a smaller one still, so that mixing the groups
        // would pull "buttons" below the expected size.
        Assert.True(natural["Wide"] > smallest && natural["Lengthy"] > smallest, "the labels need different sizes on their own");
        Assert.True(natural["Apart"] < smallest, "the other group's label needs a smaller size still");
        foreach (var member in new[] { wide!, narrow!, lengthy! })
        {
            Assert.True(member.GameObject.GetComponent<RelationsFontSize>()!.isLoad);
            // The group's size shows in MaxSize, the upper limit of the best fit, and the size in
            // use must equal it.
            Assert.Equal(smallest, member.MaxSize);
            Assert.Equal(smallest, member.UsedFontSize);
        }
        Assert.Equal(natural["Apart"], apart!.MaxSize);
    }

    [Fact]
    public void ALoneLabelKeepsItsOwnSizeFromTheEndOfItsFirstFrame()
    {
        var natural = new Dictionary<string, float>();
        using var host = NewHost("English");
        GameRun.Start(host.Engine);
        Text? lone = null;
        float ceiling = 0f;
        host.Engine.Scenes.Register("t", scene =>
        {
            lone = SizedLabel(BuildCanvas(scene), "Lone", "Weiterspielen", natural);
            // Read before joining, because joining a group may lower MaxSize; at this point it is
            // the 64 set by SizedLabel.
            ceiling = lone.MaxSize;
            RelationsFontSize.Join(lone, "alone");
        });
        host.LoadScene("t");

        // If the label fitted at its ceiling, the next two assertions would hold even when nothing
        // had been adjusted, so the text must be too long for that. No extra frame is run after
        // LoadScene.
        Assert.True(natural["Lone"] < ceiling, "the label is sized below its ceiling");
        Assert.Equal(natural["Lone"], lone!.MaxSize);
        Assert.Equal(natural["Lone"], lone.UsedFontSize);
    }

    /// <summary>
    /// An event without listeners is null; it becomes an empty array so that the assertions can
    /// search it either way.
    /// </summary>
    private static Delegate[] Listeners() => GameRun.Current.Settings.OnChangeLanguage?.GetInvocationList() ?? [];

    /// <summary>
    /// The caller disposes the host. Pass the same data folder to several hosts to let stored
    /// preferences outlive a run.
    /// </summary>
    private static HeadlessHost NewHost(string device, string? data = null) =>
        new(new HeadlessOptions { Content = GameContent.Source, DeviceLanguage = device, DataDirectory = data });

    private static GameObject BuildCanvas(Platform.Scenes.Scene scene)
    {
        scene.CreateObject("Main Camera").With<Camera>();
        return scene.CreateObject("Canvas").With<Canvas>();
    }

    /// <summary>A best-fit label in a box of 200 by 100; records the size it takes on its own.</summary>
    private static Text SizedLabel(GameObject canvas, string name, string value, Dictionary<string, float> natural)
    {
        // The box is placed before the text is added, because the best-fit size read below depends
        // on it. That size lies between 10 and 64 and must be read before the label joins a group.
        var label = canvas.Child(name);
        label.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        var text = label.AddComponent<Text>(t => (t.Value, t.BestFit, t.MinSize, t.MaxSize) = (value, true, 10f, 64f));
        natural[name] = text.UsedFontSize;
        return text;
    }

    /// <summary>A settings-like scene: the language drop-down with its name label, and three localised texts.</summary>
    private sealed class LanguageScene : IDisposable
    {
        /// <summary>
        /// Put into each localised label when it is built, so a label still showing it was not
        /// given a text from the table.
        /// </summary>
        public const string PlaceholderText = "(scene text)";

        private LanguageScene(HeadlessHost host) => Host = host;

        public HeadlessHost Host { get; }

        /// <summary>
        /// This and the texts below are null until the scene's builder has run, which Start sees to
        /// before it returns.
        /// </summary>
        public Dropdown Dropdown { get; private set; } = null!;

        public Text LanguageName { get; private set; } = null!;

        /// <summary>No key of its own, on an object named "UrScore".</summary>
        public Text Named { get; private set; } = null!;

        /// <summary>Key "ContinueButton".</summary>
        public Text Keyed { get; private set; } = null!;

        /// <summary>A key the table does not have.</summary>
        public Text Unknown { get; private set; } = null!;

        /// <summary>
        /// The order is fixed: the run is started before the scene is loaded, because the
        /// localising components need its language, and loading runs the builder that fills the
        /// properties.
        /// </summary>
        public static LanguageScene Start(string device)
        {
            var result = new LanguageScene(NewHost(device));
            GameRun.Start(result.Host.Engine);
            result.Host.Engine.Scenes.Register("t", scene =>
            {
                var canvas = BuildCanvas(scene);
                var name = canvas.Child("LanguageName");
                result.LanguageName = name.AddComponent<Text>();
                var choice = canvas.Child("LanguageDropdown");
                choice.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 60f));
                result.Dropdown = choice.AddComponent<Dropdown>();
                choice.AddComponent<DropDownLanguage>(d => d.labelDropDown = name);
                result.Named = Localised(canvas, "UrScore", string.Empty);
                result.Keyed = Localised(canvas, "Continue", "ContinueButton");
                result.Unknown = Localised(canvas, "Orphan", "NoSuchKeyInTheTable");
            });
            result.Host.LoadScene("t");
            return result;
        }

        public void Dispose() => Host.Dispose();

        private static Text Localised(GameObject canvas, string name, string key)
        {
            var label = canvas.Child(name);
            var text = label.AddComponent<Text>(t => t.Value = PlaceholderText);
            // Added after the Text on the same object, so the text it is to rewrite is already
            // there; the key is set in the callback, as part of adding the component.
            label.AddComponent<TextLocalizationBehavior>(b => b.Key = key);
            return text;
        }
    }

    /// <summary>The text table as the game's content holds it, read on its own (not through the engine).</summary>
    private sealed record TableFile(List<string> Languages, Dictionary<string, Dictionary<string, string>> Texts, List<string> DuplicateKeys)
    {
        /// <summary>
        /// Throws on malformed JSON or a missing "languages" or "texts" property, so such a table
        /// fails whichever test reads it. Names are compared ordinally: keys that differ in case
        /// only are different keys.
        /// </summary>
        public static TableFile Read()
        {
            Assert.True(GameContent.Source.TryReadText("Localization.json", out var json), "the game's content holds the text table");
            using var doc = JsonDocument.Parse(json);
            var languages = doc.RootElement.GetProperty("languages").EnumerateArray().Select(l => l.GetString()!).ToList();
            var texts = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
            var duplicates = new List<string>();
            // Enumerating the properties yields a repeated name each time it occurs, which is what
            // makes duplicates visible here.
            foreach (var entry in doc.RootElement.GetProperty("texts").EnumerateObject())
            {
                if (texts.ContainsKey(entry.Name))
                {
                    duplicates.Add(entry.Name);
                }
                var byLanguage = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var t in entry.Value.EnumerateObject())
                {
                    if (byLanguage.ContainsKey(t.Name))
                    {
                        // A language given twice under one key is noted with both names, such as
                        // "YesKey/German", to tell it from a repeated key.
                        duplicates.Add(entry.Name + "/" + t.Name);
                    }
                    // A JSON null becomes an empty string, which the table test then reports as a
                    // missing text.
                    byLanguage[t.Name] = t.Value.GetString() ?? string.Empty;
                }
                // The last entry of a repeated key wins; the list of duplicates keeps the trace of
                // the earlier one.
                texts[entry.Name] = byLanguage;
            }
            return new TableFile(languages, texts, duplicates);
        }
    }
}
