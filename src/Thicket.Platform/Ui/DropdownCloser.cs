using Thicket.Platform.Core;
using Thicket.Platform.Input;

namespace Thicket.Platform.Ui;

/// <summary>The screen-wide layer behind an open drop-down list: a click on it closes the list.</summary>
public sealed class DropdownCloser : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Owner?.Hide();
}
