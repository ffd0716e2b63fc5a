namespace Thicket.Platform.Services;

/// <summary>Hands a text to the platform's share sheet.</summary>
public interface IShareService
{
    void Share(string text, string subject);
}
