using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The car customer's extension: builds its machine, rents a car for every visit (carried as the
/// customer's child) and returns it when the customer goes back to its pool.
/// </summary>
public class CarCustomer : TemplateLifePoolMonoExt
{
    public AnimationMixer? mAnim;
    public ClipTransition? mAnimIdle;
    public ClipTransition? mAnimWalk;
    public Customer? mCustomer;
    public CarVehicle? mCarVehicle;
    public CarCustomerInpectTypes mInspectType;

    private bool _mWarmed;

    public bool mIsReadyInpect => mInspectType == CarCustomerInpectTypes.Ready;
    public bool mIsInpected => mInspectType == CarCustomerInpectTypes.Inpected;

    // A customer waiting for its service sleeps on its still signal.
    public void ReadyInspect()
    {
        mInspectType = CarCustomerInpectTypes.Ready;
        mCustomer?.mStillSignal.Raise();
    }

    public void Inspected()
    {
        mInspectType = CarCustomerInpectTypes.Inpected;
        mCustomer?.mStillSignal.Raise();
    }

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mCustomer = container as Customer;
        if (mCustomer == null) return;
        var fsm = new CarCustomerStateMachine(mCustomer, this);
        fsm.StateEntered += static _ => { };
        fsm.StateExited += static _ => { };
        mCustomer.ConfigFsm(fsm);
        CarClips.DisableLegacy(mAnim);
        mCustomer.mAnimChange += OnAnimChange;
    }

    protected override void OnContainerDataPre(object[] data)
    {
        mInspectType = CarCustomerInpectTypes.None;
        mCustomer?.mStillSignal.Raise();
        if (mAnim == null && mCustomer != null)
        {
            mAnim = mCustomer.Owner.GetComponent<AnimationMixer>();
            CarClips.DisableLegacy(mAnim);
        }
        if (!_mWarmed && mAnim != null)
        {
            _mWarmed = true;
            CarClips.Warm(mAnim, mAnimWalk, mAnimIdle);
        }
        RentCar();
    }

    protected override void OnContainerUpdatePre() => mCarVehicle?.TemplateUpdate();

    protected override void OnContainerCleanUpPre()
    {
        // A customer returned mid-visit (a fault, a fall) must not keep its seat or bay.
        if (mCustomer != null)
        {
            RelationUtil.mSeat2Customer.UnlinkBy2(mCustomer);
            RelationUtil.mProducer2Customer.UnlinkBy2(mCustomer);
        }
        ReturnCar();
    }

    public void OnAnimChange(string animName) =>
        CarClips.Play(mAnim, animName, mAnimIdle, mAnimWalk, mCustomer?.mBaseSpeedMulti ?? 1f);

    private void RentCar()
    {
        ReturnCar();
        var customer = mCustomer;
        var cars = customer?.mFactory?.GetExt<CarFactory>() ?? GameCtrl.Ins?.mCurFactory?.GetExt<CarFactory>();
        var name = cars?.RandomCarName();
        if (customer == null || name == null) return;
        mCarVehicle = FloorServices.RentProj<CarVehicle>(CarFactory.CarFolder, name, customer.Transform);
        if (mCarVehicle == null) return;
        mCarVehicle.SetUpData(Array.Empty<object>());
        // The car rides along under its customer.
        mCarVehicle.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        mCarVehicle.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    private void ReturnCar()
    {
        var car = mCarVehicle;
        mCarVehicle = null;
        if (car != null) FloorServices.Return(car);
    }
}
