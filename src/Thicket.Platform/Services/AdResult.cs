/*
 * Tells the callback of a rewarded ad how it ended.
 */
namespace Thicket.Platform.Services;

public enum AdResult
{
    Failed,
    Skipped,
    Finished,
}
