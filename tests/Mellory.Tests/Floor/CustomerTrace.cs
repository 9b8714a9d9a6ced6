using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Floor;

/// <summary>Records every customer's states as they are entered (routers included) and when it left.</summary>
public sealed class CustomerTrace
{
    public readonly Dictionary<Customer, List<string>> States = new();
    public readonly List<(int id, float bornAt, float goneAt, List<string> states)> Visits = new();
    private readonly Dictionary<Customer, float> _born = new();
    private readonly HashSet<StateMachine> _hooked = new();

    /// <summary>Call every frame: hooks new customers and closes the visits of returned ones.</summary>
    public void Poll(Factory view)
    {
        foreach (var c in view.mCustomers)
        {
            if (_born.ContainsKey(c)) continue;
            _born[c] = Time.Now;
            var list = new List<string> { c.mCur };
            States[c] = list;
            if (c.mFSM != null && _hooked.Add(c.mFSM))
                c.mFSM.StateEntered += s => { if (States.TryGetValue(c, out var l)) l.Add(s.Name); };
        }
        foreach (var kv in _born.ToList())
        {
            if (kv.Key.mReleased || !view.mCustomers.Contains(kv.Key))
            {
                Visits.Add((kv.Key.mID, kv.Value, Time.Now, States[kv.Key]));
                States.Remove(kv.Key);
                _born.Remove(kv.Key);
            }
        }
    }

    public IEnumerable<float> OpenAges => _born.Values.Select(b => Time.Now - b);
}
