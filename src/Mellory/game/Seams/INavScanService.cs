using System.Collections;
using Vorn;

namespace Mellory.Framework;

/// <summary>The path-finding graph's rescan. Absent: nothing to scan.</summary>
public interface INavScanService : IMgr
{
    bool IsScanning { get; }
    /// <summary>One step per frame until the scan ends.</summary>
    IEnumerator ScanAsync();
}
