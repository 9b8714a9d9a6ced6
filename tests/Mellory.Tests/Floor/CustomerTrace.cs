using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Floor;

/// <summary>
/// Records every customer's states as they are entered (routers included) and when it left. Customers are
/// pooled: one returned and rented again between two polls starts its new visit at its machine's start
/// state, so two visits are never taken for one.
/// </summary>
public sealed class CustomerTrace
{
    public readonly Dictionary<Customer, List<string>> States = new();
    public readonly List<(int id, float bornAt, float goneAt, List<string> states)> Visits = new();
    private readonly Dictionary<Customer, (int id, float at)> _born = new();
    private readonly HashSet<StateMachine> _hooked = new();

    /// <summary>Call every frame: hooks new customers and closes the visits of returned ones.</summary>
    public void Poll(Factory view)
    {
        foreach (var c in view.mCustomers)
        {
            if (_born.ContainsKey(c)) continue;
            Open(c, c.mCur);
            if (c.mFSM != null && _hooked.Add(c.mFSM))
            {
                var machine = c.mFSM;
                machine.StateEntered += s =>
                {
                    if (!States.TryGetValue(c, out var l)) return;
                    if (s.Name == machine.StartStateName && l.Count > 0)
                    {
                        Close(c);
                        Open(c, null);
                        return;
                    }
                    l.Add(s.Name);
                };
            }
        }
        foreach (var kv in _born.ToList())
            if (kv.Key.mReleased || !view.mCustomers.Contains(kv.Key)) Close(kv.Key);
    }

    private void Open(Customer c, string? state)
    {
        _born[c] = (c.mID, Time.Now);
        States[c] = state == null ? new List<string>() : new List<string> { state };
    }

    private void Close(Customer c)
    {
        var (id, at) = _born[c];
        Visits.Add((id, at, Time.Now, States[c]));
        States.Remove(c);
        _born.Remove(c);
    }

    public IEnumerable<float> OpenAges => _born.Values.Select(b => Time.Now - b.at);
}
