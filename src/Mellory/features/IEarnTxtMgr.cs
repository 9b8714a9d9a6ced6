/*
 * Lets callers show a gain at a point or hide all.
 */
using System.Numerics;
using Vorn;

namespace Mellory.Features;

public interface IEarnTxtMgr : IMgr
{
    void ShowEarn(Vector3 target, double gain, FxEarnType fxEarnType, float extScaleMulti);
    void HideAll();
}
