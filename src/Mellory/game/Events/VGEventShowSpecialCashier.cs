/*
 * Carries one flag to listeners; the parameterless constructor leaves it false.
 */
using Vorn;

namespace Mellory.Game;

public sealed class VGEventShowSpecialCashier : GameEvent
{
    public bool mShow;
    public VGEventShowSpecialCashier() { }
    public VGEventShowSpecialCashier(bool show) { mShow = show; }
}
