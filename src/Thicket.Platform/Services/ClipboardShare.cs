namespace Thicket.Platform.Services;

/// <summary>
/// A share on a machine without a share sheet: the text and the link go onto the clipboard as one
/// text, the link on its own line, ready to paste into a message.
/// </summary>
public sealed class ClipboardShare : IShareService
{
    private readonly Action<string> setClipboard;

    public ClipboardShare(Action<string> setClipboard) => this.setClipboard = setClipboard ?? throw new ArgumentNullException(nameof(setClipboard));

    public void Share(string text, string subject) => setClipboard(Compose(text, subject));

    /// <summary>The clipboard's text: the text, then the link on a line of its own (either may be missing).</summary>
    public static string Compose(string? text, string? subject)
    {
        text = text?.Trim() ?? string.Empty;
        subject = subject?.Trim() ?? string.Empty;
        if (subject.Length == 0)
        {
            return text;
        }
        return text.Length == 0 ? subject : text + "\n" + subject;
    }
}
