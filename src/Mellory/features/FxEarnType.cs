using System.Numerics;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

public enum FxEarnType { Default = 0 }
