/*
 * Answers null for the API level, so callers must handle its absence.
 */
namespace Looptown.Services;

public sealed class DesktopPlatformInfo : IPlatformInfo
{
    public int? apiLevel => null;
}
