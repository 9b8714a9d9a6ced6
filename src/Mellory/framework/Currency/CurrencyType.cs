/*
 * CurrencyBean puts these names into save keys, so renaming one orphans its saved amount.
 */
namespace Mellory.Framework;

public enum CurrencyType { Coin = 0, Diamond = 1, Biz = 2, Prestige = 3, A = 4, B = 5, C = 6, D = 7 }
