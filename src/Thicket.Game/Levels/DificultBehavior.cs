using System.Diagnostics.CodeAnalysis;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Ui;
using Thicket.Screen;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>
/// One difficulty button of the difficulty panel: its stars for the level and a lock while the
/// difficulty is not open (Medium opens with any win of the level, Hard with a win on Medium or
/// Hard). Released while open, it starts the level on its difficulty.
/// </summary>
public sealed class DificultBehavior : Component, IPointerUpHandler, IKeyFocusable
{
    /// <summary>The difficulty is locked for the panel's level.</summary>
    public bool IsBlocked;

    /// <summary>The record of the panel's level.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public SelectingLevelData? selectingLevelData;

    /// <summary>The difficulty of this button.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Difficult difficult;

    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? lockIco;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Image? star1;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Image? star2;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Image? star3;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? star1Obj;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? star2Obj;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? star3Obj;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? textObj;

    bool IKeyFocusable.CanTakeFocus => !IsBlocked;

    /// <summary>Easy is open on every level: the first key in the panel lands there.</summary>
    bool IKeyFocusable.IsFocusDefault => difficult == Difficult.Easy;

    private SelectingDifficultPnelBehavior? panel;

    /// <summary>Draws the stars and the lock of the panel's level and blocks the button's press feel with the lock.</summary>
    public void Fill()
    {
        selectingLevelData = panel?.selectingLevelData;
        if (selectingLevelData is not { } data)
        {
            return;
        }
        IsBlocked = difficult switch
        {
            Difficult.Medium => !data.Star1,
            Difficult.Hard => !data.Star2,
            _ => false,
        };
        switch (difficult)
        {
            case Difficult.Medium:
                Draw(data.Star2, star1, star2);
                break;
            case Difficult.Hard:
                Draw(data.Star3, star1, star2, star3);
                break;
            default:
                Draw(data.Star1, star1);
                break;
        }
        lockIco?.SetActive(IsBlocked);
        if (GameObject.GetComponent<ButtonAnim>() is { } button)
        {
            button.IsBlocked = IsBlocked;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsBlocked || selectingLevelData is not { } data)
        {
            return;
        }
        Global.StartGame(LevelSettings.GetLevelSettings(data.LevelNumber, difficult));
    }

    protected override void Awake()
    {
        star1 = star1Obj?.GetComponent<Image>();
        star2 = star2Obj?.GetComponent<Image>();
        star3 = star3Obj?.GetComponent<Image>();
        panel = GameObject.GetComponentInParent<SelectingDifficultPnelBehavior>();
        if (panel is not null)
        {
            panel.AfterSetData += Fill;
        }
        Fill();
    }

    protected override void OnDestroy()
    {
        // The panel may be gone first; then there is nothing to leave.
        if (panel is not null)
        {
            panel.AfterSetData -= Fill;
        }
    }

    private static void Draw(bool filled, params Image?[] stars)
    {
        foreach (var star in stars)
        {
            if (star is not null)
            {
                star.Sprite = filled ? Global.FeelStar : Global.EmptyStar;
            }
        }
    }
}
