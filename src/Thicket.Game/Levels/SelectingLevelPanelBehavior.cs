using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Ui;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>
/// The page of the level selection ("Panel_SelectingLevel"): its level buttons stand for the
/// levels of <see cref="pageNumber"/>, and the way to the next page is shown while there is one.
/// </summary>
public sealed class SelectingLevelPanelBehavior : Component, IRefillablePage
{
    /// <summary>The name of the object below which the page buttons lie.</summary>
    public const string NavigationName = "nav_Buttons_select_lvl";

    /// <summary>The name of the text that shows "page / pages" below the navigation, when the scene has one.</summary>
    public const string PageTextName = "PageNumberText";

    /// <summary>The page's level buttons, in order.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public List<GameObject> btnLvls = new();

    /// <summary>The page shown, from 1.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int pageNumber;

    private string? shownPageText;

    // The run whose page request and page count the panel follows, taken when it is made.
    private readonly GameRun run = GameRun.Current;

    protected override void Start()
    {
        int asked = run.Settings.SelectingLvlPageNumber;
        if (asked != 0)
        {
            pageNumber = asked;
            run.Settings.SelectingLvlPageNumber = 0;
        }
        else
        {
            pageNumber = 1;
        }
        FeelPageLevelData();
    }

    /// <summary>Gives every button its level for the page, redraws it, and shows "ToRight" unless this is the last page.</summary>
    public void FeelPageLevelData()
    {
        int pages = run.Settings.maxPageLvlCount;
        if (pageNumber < 1 || (pages > 0 && pageNumber > pages))
        {
            int fallback = pageNumber < 1 ? 1 : pages;
            Engine.Log.Warn($"Level selection: there is no page {pageNumber.ToString(CultureInfo.InvariantCulture)}; page {fallback.ToString(CultureInfo.InvariantCulture)} is shown.");
            pageNumber = fallback;
        }
        int count = btnLvls.Count;
        for (int i = 0; i < count; i++)
        {
            var button = btnLvls[i]?.GetComponent<SelectingLevelBtnBehavior>();
            if (button is null)
            {
                continue;
            }
            button.levelNumber = i + count * (pageNumber - 1) + 1;
            button.Restart();
        }
        var navigation = Engine.Find(NavigationName);
        Global.MyFindObject(navigation, "ToRight")?.SetActive(pageNumber != pages);
        if (Global.MyFindObject(navigation, PageTextName)?.GetComponent<Text>() is { } pageText)
        {
            string value = pageNumber.ToString(CultureInfo.InvariantCulture) + " / " + Math.Max(pages, pageNumber).ToString(CultureInfo.InvariantCulture);
            if (value != shownPageText)
            {
                pageText.Value = shownPageText = value;
            }
        }
    }
}
