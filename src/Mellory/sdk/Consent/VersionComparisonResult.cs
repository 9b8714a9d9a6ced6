/*
 * Result of Tracking.CompareVersions, seen from its first argument: 1.2 against 1.10 is Lesser.
 */
namespace Tovrane;

public enum VersionComparisonResult
{
    Lesser = -1,
    Equal = 0,
    Greater = 1,
}
