/*
 * Reads text through any content source; missing content and invalid UTF-8 both give false with a
 * null text.
 */
using System.Text;

namespace Thicket.Platform.Services;

public static class ContentSourceExtensions
{
    /// <summary>Reads a UTF-8 text file of the content.</summary>
    public static bool TryReadText(this IContentSource source, string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        ArgumentNullException.ThrowIfNull(source);
        text = null;
        if (!source.TryReadBytes(name, out var data))
        {
            return false;
        }
        try
        {
            // Strict decoding throws on bad bytes instead of inserting replacement characters.
            // GetString keeps a leading byte order mark, so it is trimmed here.
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(data).TrimStart('\uFEFF');
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }
}
