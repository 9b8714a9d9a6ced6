using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Walks the seat's queue, moving up as those ahead leave, until it is its turn to sit.</summary>
public class WaitSeatState : CustomerAsyncState
{
    private readonly Func<int> _mIndex;
    private Seat? _mIndexSeat;
    private int _mIndexVersion;
    private int _mIndexCached;
    private object? _mTable;
    private int _mTableVersion;

    public WaitSeatState(Customer customer) : base(customer) => _mIndex = QueueIndex;

    // Asked every frame by every waiting customer: nothing is looked up while no seat queue changed,
    // and a long queue is searched only after its own seat's queue changed.
    private int QueueIndex()
    {
        var table = RelationUtil.mSeat2Customer;
        if (ReferenceEquals(table, _mTable) && table.mVersion == _mTableVersion && _mIndexSeat != null) return _mIndexCached;
        _mTable = table;
        _mTableVersion = table.mVersion;
        var seat = table.FindBy2(mCustomer);
        if (seat == null)
        {
            _mIndexSeat = null;
            return -1;
        }
        if (ReferenceEquals(seat, _mIndexSeat) && seat.mQueueVersion == _mIndexVersion) return _mIndexCached;
        _mIndexCached = table.FindIndexBy2(mCustomer);
        _mIndexSeat = seat;
        _mIndexVersion = seat.mQueueVersion;
        return _mIndexCached;
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        // A customer that lost its seat (or its place in the queue, "排队出错") looks for a seat again
        // rather than sitting down where it is not expected.
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer);
        if (seat == null)
        {
            RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekSeat);
            return;
        }
        await mCustomer.MoveForQueue(mToken, seat.mCustomerWaitQueue, _mIndex).ConfigureAwait(false);
        if (_mIndex() != 0)
        {
            RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekSeat);
            return;
        }
        mCustomer.CustomerLog("Trigger FSM_WaitQuery");
        RequestAndEnd(DefaultCustomerStateMachine.FSM_WaitQuery);
    }
}
