using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>
/// One level button of the level selection: its number, the stars won on it and a lock while it
/// is not open. A press on an open level shrinks it a little; its release opens the difficulty
/// panel of the level. A locked level takes the press and does nothing.
/// </summary>
public sealed class SelectingLevelBtnBehavior : Component, IPointerDownHandler, IPointerUpHandler, IKeyFocusable
{
    /// <summary>How much of the button's rectangle, in width and in height, the touch area leaves out.</summary>
    public const float TouchMargin = 5f;

    private const float Shrink = 0.1f;

    private static readonly string[] StarNames = ["Star1", "Star2", "Star3"];

    /// <summary>The stored progress of the button's level.</summary>
    public SelectingLevelData? SelectingLevelData;

    /// <summary>The level the button stands for.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int levelNumber;

    // The run whose saved progress, stars and pointer flag the button shows and sets, taken when it is made.
    private readonly GameRun run = GameRun.Current;
    private bool shrunk;

    /// <summary>Whether the level can be played: level 1 always, others once unlocked.</summary>
    public bool IsOpen => SelectingLevelData is { IsUnlock: true };

    /// <summary>A locked level is passed over by the keys: pressing it does nothing.</summary>
    bool IKeyFocusable.CanTakeFocus => IsOpen;

    /// <summary>Reads the level's record again and redraws the button, as when it was created.</summary>
    public void Restart()
    {
        FitTouchArea();
        SelectingLevelData = run.Saves.GetSelectingLevelData(levelNumber);
        if (Global.MyFindObject(GameObject, "TextNumber")?.GetComponent<Text>() is { } number)
        {
            number.Value = levelNumber.ToString(CultureInfo.InvariantCulture);
        }
        var stars = Global.MyFindObject(GameObject, "Stars");
        var data = SelectingLevelData;
        int filled = data.Star3 ? 3 : data.Star2 ? 2 : data.Star1 ? 1 : 0;
        for (int i = 1; i <= 3; i++)
        {
            if (Global.MyFindObject(stars, StarNames[i - 1])?.GetComponent<Image>() is { } star)
            {
                star.Sprite = i <= filled ? run.Global.FeelStar : run.Global.EmptyStar;
            }
        }
        Global.MyFindObject(GameObject, "Lock")?.SetActive(!IsOpen);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        run.Global.MouseDown = true;
        if (!IsOpen)
        {
            return;
        }
        Transform.LocalScale -= new Vector3(Shrink, Shrink, Shrink);
        shrunk = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        run.Global.MouseDown = false;
        if (!IsOpen)
        {
            return;
        }
        if (shrunk)
        {
            Transform.LocalScale += new Vector3(Shrink, Shrink, Shrink);
            shrunk = false;
        }
        SelectingDifficultPnelBehavior.ShowSelectingDificultPanel(SelectingLevelData!);
    }

    protected override void Awake() => Restart();

    /// <summary>The touch area is a trigger box a little inside the button, so that neighbouring buttons never share a press.</summary>
    private void FitTouchArea()
    {
        var rect = GameObject.RectTransform?.Rect ?? default;
        var box = GameObject.GetComponent<BoxCollider2D>() ?? GameObject.AddComponent<BoxCollider2D>();
        box.FitToRect = false;
        box.IsTrigger = true;
        box.Offset = rect.Center;
        box.Size = new Vector2(Math.Max(0f, rect.Width - TouchMargin), Math.Max(0f, rect.Height - TouchMargin));
    }
}
