using System.Diagnostics.CodeAnalysis;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Physics;
using Thicket.Shell;

namespace Thicket.Units;

/// <summary>
/// Makes its object selectable by tapping it. At most one object of the whole game is selected at
/// a time; the events run before the new value is stored, so handlers still read the old one.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "Named by the design")]
public sealed class SelectPossible : Component, IPointerDownHandler, IPointerUpHandler
{
    internal bool _isSelected;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public bool deselect;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public bool isPossibleSelect;
    public bool IsGeneralPossibleSelect = true;

    // The run whose selection and pointer flag the component takes part in, taken when it is made.
    private readonly GameRun run = GameRun.Current;

    public event Action? OnSelected;

    public event Action? OnDiselected;

    public event Action<bool>? OnChangeSelected;

    /// <summary>Reading: the standing permission and the owner's permission; writing sets the owner's.</summary>
    public bool IsPossibleSelect
    {
        get => IsGeneralPossibleSelect && isPossibleSelect;
        set => isPossibleSelect = value;
    }

    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            if (value != _isSelected)
            {
                var other = run.Activity.GetCurrentSelectObject();
                if (other is not null && !ReferenceEquals(other, this))
                {
                    other.IsSelected = false;
                }
                OnChangeSelected?.Invoke(value);
                if (value)
                {
                    OnSelected?.Invoke();
                }
                else
                {
                    OnDiselected?.Invoke();
                }
            }
            _isSelected = value;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        deselect = _isSelected;
        run.Global.MouseDown = true;
        if (IsPossibleSelect)
        {
            IsSelected = true;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        run.Global.MouseDown = false;
        if (deselect)
        {
            IsSelected = false;
        }
    }

    protected override void Awake()
    {
        if (GameObject.GetComponent<BoxCollider2D>() is { } box && GameObject.RectTransform is { } rect)
        {
            box.Size = rect.Size;
        }
    }
}
