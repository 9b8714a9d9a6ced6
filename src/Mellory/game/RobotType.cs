/*
 * Tells customers from cashiers; RobotTable saves the member's name, not its number.
 */
namespace Mellory.Game;

public enum RobotType { Customer = 0, Cashier = 1 }
