using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;

namespace Thicket.Platform.Ui;

/// <summary>
/// A drop-down list: a caption showing the chosen option; a click opens the options below it,
/// on top of everything, and a click on one chooses it (a click elsewhere closes the list). By
/// keys: Enter opens it, the arrows go through the options, Enter chooses one and Escape closes
/// the list and nothing else.
/// </summary>
public sealed class Dropdown : Component, IPointerClickHandler, IRequiresRectTransform, IKeyFocusable
{
    /// <summary>Sorting order of the open list, above every other interface element.</summary>
    public const int ListSortingOrder = 30000;

    private readonly List<string> options = new();
    private GameObject? list;
    private GameObject? blocker;
    private int value;

    /// <summary>The text that shows the chosen option; a child "Label" is made when none is given.</summary>
    public Text? CaptionText { get; set; }

    public Color ListColor { get; set; } = Color.FromHex("#f4efe1");

    public Color ItemColor { get; set; } = Color.FromHex("#e6dcc3");

    public Color SelectedItemColor { get; set; } = Color.FromHex("#b9d29a");

    public Color ItemTextColor { get; set; } = Color.FromHex("#2b2b22");

    public IReadOnlyList<string> Options => options;

    /// <summary>Index of the chosen option. Setting another one raises <see cref="ValueChanged"/>.</summary>
    public int Value
    {
        get => value;
        set
        {
            int clamped = Clamp(value);
            if (clamped == this.value)
            {
                return;
            }
            this.value = clamped;
            RefreshShownValue();
            ValueChanged?.Invoke(clamped);
        }
    }

    public bool IsOpen => list is not null;

    public event Action<int>? ValueChanged;

    /// <summary>Raised when the list has opened, with the list object and its items in it, so that a game can dress them.</summary>
    public event Action<GameObject>? Opened;

    public void SetValueWithoutNotify(int index)
    {
        value = Clamp(index);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        options.AddRange(names);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>The caption shows the chosen option's text.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is not null)
        {
            CaptionText.Value = options.Count > 0 ? options[value] : string.Empty;
        }
    }

    public void Show()
    {
        if (list is not null || options.Count == 0)
        {
            return;
        }
        var root = GameObject.GetComponentInParent<Canvas>()?.GameObject ?? RootOf(GameObject);
        blocker = root.Child("Blocker");
        blocker.SortingOrder = ListSortingOrder - 1;
        blocker.RectTransform!.Stretch();
        blocker.With<Image>(i => i.Color = new Color(0f, 0f, 0f, 0.15f))
            .With<BoxCollider2D>(c => c.FitToRect = true)
            .With<DropdownCloser>(c => c.Owner = this);

        var own = (RectTransform)Transform;
        float itemHeight = own.Size.Y;
        list = GameObject.Child("Dropdown List");
        list.SortingOrder = ListSortingOrder;
        list.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(own.Size.X, itemHeight * options.Count), Vector2.Zero, new Vector2(0.5f, 1f));
        list.With<Image>(i => i.Color = ListColor);
        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = list.Child($"Item {i}: {options[i]}");
            item.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(own.Size.X - 8f, itemHeight - 6f), new Vector2(0f, -(i + 0.5f) * itemHeight), new Vector2(0.5f, 0.5f));
            item.With<Image>(img =>
                {
                    img.Color = i == value ? SelectedItemColor : ItemColor;
                    img.Shape = ShapeKind.RoundedRectangle;
                    img.CornerRadius = 10f;
                })
                .With<Button>()
                .With<DropdownItem>(d => (d.Owner, d.Index) = (this, index));
            var label = item.Child("Item Label");
            label.RectTransform!.Stretch(12f, 12f, 4f, 4f);
            label.With<Text>(t =>
            {
                t.Value = options[index];
                t.Color = ItemTextColor;
                t.BestFit = true;
                t.MaxSize = CaptionText?.MaxSize ?? 36f;
                t.MinSize = 10f;
            });
        }
        Engine.Keyboard.PressedFirst += CloseOnEscape;
        Opened?.Invoke(list);
    }

    public void Hide()
    {
        if (list is not null)
        {
            Engine.Keyboard.PressedFirst -= CloseOnEscape;
        }
        list?.Destroy();
        blocker?.Destroy();
        list = null;
        blocker = null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsOpen)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    protected internal override void Awake()
    {
        if (CaptionText is null)
        {
            CaptionText = GameObject.FindChild("Label")?.GetComponent<Text>();
            if (CaptionText is null)
            {
                var label = GameObject.Child("Label");
                label.RectTransform!.Stretch(16f, 16f, 4f, 4f);
                CaptionText = label.AddComponent<Text>(t => (t.BestFit, t.MaxSize, t.Color) = (true, 36f, ItemTextColor));
            }
        }
        if (GameObject.GetComponent<Collider2D>() is null)
        {
            GameObject.AddComponent<BoxCollider2D>(c => c.FitToRect = true);
        }
        RefreshShownValue();
    }

    protected internal override void OnDestroy() => Hide();

    private void CloseOnEscape(KeyEventData e)
    {
        if (e.IsPlain(Key.Escape))
        {
            e.Handled = true;
            Hide();
        }
    }

    private int Clamp(int index) => options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);

    private static GameObject RootOf(GameObject go)
    {
        var o = go;
        while (o.Parent is not null)
        {
            o = o.Parent;
        }
        return o;
    }
}
