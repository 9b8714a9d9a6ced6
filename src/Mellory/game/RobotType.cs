using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

public enum RobotType { Customer = 0, Cashier = 1 }
