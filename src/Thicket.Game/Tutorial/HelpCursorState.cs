namespace Thicket.Tutorial;

/// <summary>The values behind <see cref="HelpCursorController"/> for one run.</summary>
internal sealed class HelpCursorState
{
    public GameObject? HelpCursorObj;
    public HelpCursorBehavior? HelpCursor;
    public GameObject? AxeTool;
}
