/*
 * Links three bare passengers to a gate and a seat, with no scene booted, and checks that the
 * total, the debug text and the reset include both tables. The tables are static, so they are
 * reset before and after the test to keep the counts exact.
 */
using System.Text;
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Station;

/// <summary>The station's two queue tables take part in the world reset, the debug counts and the leak total.</summary>
[Collection("Game")]
public sealed class StationRelationTests : IDisposable
{
    public StationRelationTests() => RelationUtil.Reset();

    public void Dispose() => RelationUtil.Reset();

    [Fact]
    public void Gate_and_seat_queues_are_counted_shown_and_reset()
    {
        var gate = new SceneObject("Gate").AddComponent<StationGate>();
        var seat = new SceneObject("Seat").AddComponent<StationRoomSeat>();
        var a = new SceneObject("A").AddComponent<Customer>();
        var b = new SceneObject("B").AddComponent<Customer>();
        var c = new SceneObject("C").AddComponent<Customer>();
        RelationUtil.mGate2Customer.Link(gate, a);
        RelationUtil.mGate2Customer.Link(gate, b);
        RelationUtil.mRoomSeat2Customer.Link(seat, c);

        Assert.Equal(3f, RelationUtil.TotalCount);
        // Indexes start at zero in link order, so the second passenger is at 1.
        Assert.Equal(1, RelationUtil.mGate2Customer.FindIndexBy2(b));
        var sb = new StringBuilder();
        RelationUtil.AppendCounts(sb);
        // Tables without links are left out of the text, and the gates come before the seats.
        Assert.Equal("mGate2Customer:2,mRoomSeat2Customer:1,", sb.ToString());

        RelationUtil.Reset();
        Assert.Equal(0f, RelationUtil.TotalCount);
        Assert.Null(RelationUtil.mRoomSeat2Customer.FindBy2(c));
    }
}
