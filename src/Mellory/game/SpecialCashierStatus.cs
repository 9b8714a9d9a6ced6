/*
 * Names five statuses with fixed numbers from 0 to 4.
 */
namespace Mellory.Game;

public enum SpecialCashierStatus { Init = 0, Btn = 1, Win = 2, Model = 3, CD = 4 }
