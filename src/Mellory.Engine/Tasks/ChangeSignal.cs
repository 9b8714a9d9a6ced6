namespace Mellory.Engine;

/// <summary>
/// Raised by whoever changes a state that waiters of <see cref="Tasks.NextChange(Func{bool}, ChangeSignal, CancellationToken)"/>
/// watch. A sleeper costs nothing per frame until its signal is raised; it then looks at its condition
/// again at its next turn. Raising too often only costs a look; failing to raise on a change leaves
/// the sleeper asleep. Loop thread only; allocates nothing once its list has grown.
/// </summary>
public sealed class ChangeSignal
{
    private readonly List<Waiter> _waiters = new(2);
    private readonly Func<bool>? _poll;
    private int _raises;

    public ChangeSignal() { }

    /// <summary>
    /// A signal for a state no one can raise on (a point that moves with whatever carries it): while
    /// anyone waits on it, <paramref name="changed"/> is asked once at the start of each continuation
    /// pass and raises it when true. It must answer whether the state changed since it was last asked
    /// (it is also asked, its answer ignored, when waiters come to it again). A change made inside a
    /// pass, before a waiter's turn, is seen one pass later than a waiter looking every frame would.
    /// </summary>
    public ChangeSignal(Func<bool> changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        _poll = changed;
    }

    /// <summary>Listed with the continuation pass for its poll.</summary>
    internal bool Polled;

    internal bool HasWaiters => _waiters.Count > 0;

    /// <summary>Asks the poll; true when the state changed.</summary>
    internal bool Changed() => _poll!();

    private readonly struct Waiter(Tasks.Sleeper sleeper, int gen)
    {
        public readonly Tasks.Sleeper Sleeper = sleeper;
        public readonly int Gen = gen;
    }

    /// <summary>How many times it was raised: a waiter registered since the last raise is still listed.</summary>
    internal int Raises => _raises;

    /// <summary>Every sleeper waiting on it looks again at its next turn (this pass if its turn is still to come).</summary>
    public void Raise()
    {
        var list = _waiters;
        if (list.Count == 0) return;
        _raises++;
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            if (w.Sleeper.Gen == w.Gen) Tasks.Flag(w.Sleeper);
        }
        list.Clear();
    }

    internal void Add(Tasks.Sleeper sleeper)
    {
        var list = _waiters;
        // Waiters woken by something else stay listed until a raise; drop them before growing.
        if (list.Count == list.Capacity) list.RemoveAll(static w => w.Sleeper.Gen != w.Gen);
        if (_poll != null && !Polled)
        {
            _poll();
            Tasks.AddPolled(this);
        }
        list.Add(new Waiter(sleeper, sleeper.Gen));
    }
}
