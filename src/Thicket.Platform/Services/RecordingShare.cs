namespace Thicket.Platform.Services;

/// <summary>Keeps what was shared (no share sheet on this platform yet).</summary>
public sealed class RecordingShare : IShareService
{
    private readonly List<(string Text, string Subject)> shared = new();

    public IReadOnlyList<(string Text, string Subject)> Shared => shared;

    public void Share(string text, string subject) => shared.Add((text, subject));
}
