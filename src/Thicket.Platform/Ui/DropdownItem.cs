using Thicket.Platform.Core;
using Thicket.Platform.Input;

namespace Thicket.Platform.Ui;

/// <summary>One option of an open drop-down list.</summary>
public sealed class DropdownItem : Component, IPointerClickHandler, IKeyFocusable
{
    public Dropdown? Owner { get; set; }

    public int Index { get; set; }

    /// <summary>An open list takes the keyboard at the option chosen now.</summary>
    bool IKeyFocusable.IsFocusDefault => Owner is not null && Owner.Value == Index;

    public void OnPointerClick(PointerEventData eventData) => Owner?.Choose(Index);
}
