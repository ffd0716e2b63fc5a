using Thicket.Platform.Core;
using Thicket.Platform.Input;

namespace Thicket.Platform.Ui;

/// <summary>One option of an open drop-down list.</summary>
public sealed class DropdownItem : Component, IPointerClickHandler, IKeyFocusable
{
    public Dropdown? Owner { get; set; }

    public int Index { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Owner?.Choose(Index);
}
