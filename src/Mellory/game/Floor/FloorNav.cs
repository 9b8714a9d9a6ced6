using System.Collections;
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>Whether the floor's graph is being scanned (agents wait before choosing a seat).</summary>
public static class FloorNav
{
    public static bool IsScanning => Mgrs.Get<INavScanService>()?.IsScanning ?? Navigation.IsScanning;
}
