/*
 * Forwards to the running entry: building a path needs one to exist, while shortening a number
 * works without it and then passes false for decimals.
 */
using Vorn;

namespace Mellory.Framework;

/// <summary>Shortcuts that read the running entry's configuration.</summary>
public static class FrameworkUtil
{
    public static string ProjectResPath(string path) => Entry.Ins!.ProjectResPath(path);

    public static string ShortStr(double num) => NumExtend.ShortStr(num, Entry.Ins?.mEntryConfig.mShowDecimal ?? false, false);

    public static string ShortStr(float num) => NumExtend.ShortStr(num, Entry.Ins?.mEntryConfig.mShowDecimal ?? false, false);
}
