using Mellory.Engine;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Floor;

[Collection("Game")]
public sealed class AllocationTests : FloorTestBase
{
    /// <summary>Counts writes, so frames that save a table can be told apart.</summary>
    private sealed class CountingStore : IPrefsStore
    {
        private readonly MemoryPrefsStore _inner = new();
        public int Writes;
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Writes++; _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Writes++; _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Writes++; _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public void Flush() => _inner.Flush();
        public IReadOnlyCollection<string> Keys => _inner.Keys;
    }

    [Fact]
    public void Steady_frames_of_a_busy_floor_allocate_nothing()
    {
        var store = new CountingStore();
        Host = Boot(store);
        UnlockA();
        for (int i = 0; i < 4; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        Host.StepGameSeconds(120f); // warm-up: every kind of state, walk and sale has run

        // Events are frames in which an agent changes state or comes in, a sale is paid or a table is
        // saved: they may make bookkeeping (a state's task, a persisted counter, a save's text). Every
        // other frame is the steady path.
        int changes = 0;
        var hooked = new HashSet<StateMachine>();
        bool Hook()
        {
            bool fresh = false;
            foreach (var a in View.mCustomers.Cast<Agent>().Concat(View.mCashiers))
                if (a.mFSM != null && hooked.Add(a.mFSM))
                {
                    a.mFSM.StateEntered += _ => changes++;
                    fresh = true;
                }
            return fresh;
        }
        Hook();
        long steadyBytes = 0;
        var dbg = new List<string>();
        int steadyFrames = 0, walking = 0, producing = 0;
        for (int i = 0; i < 600; i++)
        {
            int before = changes, writes = store.Writes;
            double coins = Coins.mCoin;
            long b = GC.GetAllocatedBytesForCurrentThread();
            Host.StepFrame();
            long d = GC.GetAllocatedBytesForCurrentThread() - b;
            if (Hook() || changes != before || store.Writes != writes || Coins.mCoin != coins) continue;
            steadyBytes += d;
            if (d > 0) dbg.Add(Time.Now + " +" + d + " " + string.Join(",", View.mCustomers.Select(c => c.mCur + "/" + c.mProducerTypeNum + "/" + c.mRoutineCount)) + " cash " + string.Join(",", View.mCashiers.Select(c => c.mCur + "/" + c.mProductHolder.ProductNum())) + " coins " + Coins.mCoin);
            steadyFrames++;
            foreach (var c in View.mCustomers) if (c.mAnimType == AnimType.Walk) walking++;
            foreach (var c in View.mCustomers) if (c.mCur == "ProduceSelect") producing++;
        }
        Assert.True(steadyFrames >= 300, "only " + steadyFrames + " steady frames");
        Assert.True(walking > 0 && producing > 0, "the floor was not busy");
        Assert.True(View.mCustomers.Count >= 4);
        Assert.True(steadyBytes == 0, string.Join("\n", dbg));
    }
}
