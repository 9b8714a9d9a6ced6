using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Game;

/// <summary>
/// A panel floating over one block of the floor: a tap on a block shows it there, a second tap on the
/// same block closes it, a tap on another block moves it.
/// </summary>
public abstract class BlockPopUpCtrl<T> : PupUpUICtrl<T> where T : Component
{
    public ProducerBlock? mProducerBlock;
    public Vector3 mScenePos;

    protected BlockPopUpCtrl(T art, UiCanvas? canvas) : base(art)
    {
        BlockPopUps.UseSceneUICamera(canvas);
    }

    public void ProcessClick(ProducerBlock block, Vector3 pos)
    {
        mScenePos = pos;
        if (mIsVisable && ReferenceEquals(mProducerBlock, block))
        {
            Hide();
            return;
        }
        ShowAt(block);
    }

    public void ShowAt(ProducerBlock block)
    {
        ResetPos();
        mProducerBlock = block;
        Show(true);
    }

    public void ResetPos() => mArtUI.Transform.Position = mScenePos;
}
