using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Walks its object along paths on a walk grid. Setting <see cref="Destination"/> asks for a path, found
/// at the agent's next tick; the agent then moves along it at <see cref="MaxSpeed"/> × the frame's scaled
/// delta (the game scales <see cref="MaxSpeed"/> itself) until it stands on the path's end.
/// With <see cref="AutoUpdate"/> the agent is ticked by <see cref="Navigation.Step"/> after the game's
/// logic and routines of the frame; otherwise the owner calls <see cref="Tick"/>.
/// Reached flags: <see cref="ReachedEndOfPath"/> once the distance left along the path is within
/// <see cref="EndReachedDistance"/>; <see cref="ReachedDestination"/> the same for the current request,
/// which for an unreachable destination means the reachable point nearest to it.
/// Without any grid the path is the straight line to the destination; with a grid that has not been
/// scanned yet the request waits for the first scan. A scan in progress does not hold it up: the
/// previous graph answers, and agents with <see cref="Repath"/> on re-path when the new graph is in.
/// </summary>
public sealed class PathAgent : Component
{
    public float MaxSpeed = 3f;
    /// <summary>Off: the agent does not move (paths are still found, and it is not pushed).</summary>
    public bool CanMove = true;
    /// <summary>On: the agent keeps its path but stands still.</summary>
    public bool IsStopped;
    public float EndReachedDistance = 0.2f;
    /// <summary>Search the path again every <see cref="RepathInterval"/> seconds while a destination is set.</summary>
    public bool Repath = true;
    public float RepathInterval = 0.5f;
    public bool RotateTowardsVelocity = true;
    /// <summary>Degrees per second.</summary>
    public float RotationSpeed = 360f;
    /// <summary>Other agents push a pushable agent that may move out of their way.</summary>
    public bool Pushable;
    public float PushRadius = 0.3f;
    /// <summary>Ticked by the engine each frame; off when the owner calls <see cref="Tick"/> itself.</summary>
    public bool AutoUpdate = true;

    /// <summary>Grid to walk on; null uses <see cref="Navigation.Active"/>.</summary>
    public NavGrid? Graph;

    private readonly List<Vector3> _path = new();
    private int _corner;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _repathing; // a destination request stands (a cleared path ends it)
    private bool _pending;
    private bool _notified;
    private float _sinceSearch;
    private int _graphVersion = -1;
    private NavGrid? _pathGraph;

    internal int NavIndex = -1;

    /// <summary>Raised once per destination request when it is reached.</summary>
    public event Action<PathAgent>? OnReached;

    public Vector3 Destination
    {
        get => _destination;
        set
        {
            _destination = value;
            _hasDestination = true;
            _repathing = true;
            _pending = true;
            _notified = false;
            ReachedEndOfPath = false;
        }
    }

    public bool HasDestination => _hasDestination;
    public bool HasPath => _path.Count > 0;
    /// <summary>A request waits for its search (at the next tick, or for the first scan).</summary>
    public bool PathPending => _pending;
    public PathStatus LastPathStatus { get; private set; }
    public IReadOnlyList<Vector3> Path => _path;
    public Vector3 Velocity { get; private set; }
    public bool ReachedEndOfPath { get; private set; }
    public bool ReachedDestination => ReachedEndOfPath && !_pending && _hasDestination;

    /// <summary>Distance left along the path; the straight distance while a path is awaited.</summary>
    public float RemainingDistance
    {
        get
        {
            var pos = Transform.Position;
            if (_path.Count == 0) return _hasDestination ? Vector3.Distance(pos, _destination) : 0f;
            if (_corner >= _path.Count) return 0f;
            float d = Vector3.Distance(pos, _path[_corner]);
            for (int i = _corner + 1; i < _path.Count; i++) d += Vector3.Distance(_path[i - 1], _path[i]);
            return d;
        }
    }

    /// <summary>Moves the object at once. With <paramref name="clearPath"/> the path is dropped and the agent stands until a destination is set again (or <see cref="SearchPath"/>).</summary>
    public void Teleport(Vector3 position, bool clearPath = true)
    {
        Transform.Position = position;
        Velocity = Vector3.Zero;
        if (clearPath) ClearPath();
    }

    public void ClearPath()
    {
        _path.Clear();
        _corner = 0;
        _pending = false;
        _repathing = false;
        ReachedEndOfPath = false;
        _notified = false;
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ClearDestination()
    {
        _hasDestination = false;
        ClearPath();
    }

    /// <summary>Searches the path to the destination now (when one is set and a graph can answer).</summary>
    public void SearchPath()
    {
        if (!_hasDestination) return;
        _repathing = true;
        _pending = true;
        TrySearch();
    }

    /// <summary>One step: search when due, move along the path, turn, and update the reached flags.</summary>
    public void Tick(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        _sinceSearch += dt;
        // Settled (stopped, nothing to search): no step, no turn; only the reached flags are kept up.
        if (!CanMove && !_pending && !(_repathing && Repath) && dt > 0f)
        {
            Velocity = Vector3.Zero;
            UpdateReached();
            return;
        }
        var grid = Graph ?? Navigation.Active;
        if (_repathing && Repath && !_pending)
        {
            if (_sinceSearch >= RepathInterval || (grid != null && grid.Version != _graphVersion)) _pending = true;
        }
        if (_pending) TrySearch();

        var before = Transform.Position;
        var pos = before;
        if (CanMove && !IsStopped && _corner < _path.Count && dt > 0f)
        {
            float step = MaxSpeed * dt;
            while (step > 0f && _corner < _path.Count)
            {
                var c = _path[_corner];
                var d = c - pos;
                float len = d.Length();
                if (len <= step)
                {
                    pos = c;
                    step -= len;
                    _corner++;
                }
                else
                {
                    pos += d * (step / len);
                    step = 0f;
                }
            }
            Transform.Position = pos;
        }
        Velocity = dt > 0f ? (pos - before) / dt : Vector3.Zero;

        if (RotateTowardsVelocity && dt > 0f)
        {
            var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
            if (flat.LengthSquared() > 1e-8f)
            {
                var want = MathUtil.LookRotation(flat, Vector3.UnitY);
                Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, want, RotationSpeed * dt);
            }
        }

        UpdateReached();
    }

    private void TrySearch()
    {
        var grid = Graph ?? Navigation.Active;
        if (grid != null && !grid.HasScanned) return; // wait for the first scan
        var pos = Transform.Position;
        _pending = false;
        _sinceSearch = 0f;
        _pathGraph = grid;
        _corner = 1;
        if (grid == null)
        {
            _path.Clear();
            _path.Add(pos);
            _path.Add(_destination);
            LastPathStatus = PathStatus.Complete;
            return;
        }
        _graphVersion = grid.Version;
        LastPathStatus = grid.FindPath(pos, _destination, _path);
        if (_path.Count == 0) _corner = 0;
    }

    private void UpdateReached()
    {
        ReachedEndOfPath = _path.Count > 0 && !_pending && RemainingDistance <= EndReachedDistance;
        if (ReachedDestination && !_notified)
        {
            _notified = true;
            OnReached?.Invoke(this);
        }
    }

    // Separation from other agents; never onto a blocked node.
    internal bool PushBy(Vector3 offset)
    {
        var pos = Transform.Position + offset;
        var grid = _pathGraph ?? Graph ?? Navigation.Active;
        if (grid != null && grid.HasScanned && !grid.IsWalkableAt(pos)) return false;
        Transform.Position = pos;
        return true;
    }

    protected internal override void OnEnabled() => Navigation.Register(this);
    protected internal override void OnDisabled() => Navigation.Unregister(this);
}
