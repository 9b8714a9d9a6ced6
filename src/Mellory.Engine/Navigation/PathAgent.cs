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
public sealed class PathAgent : Component, ITransformWatcher
{
    public float MaxSpeed = 3f;
    public float RepathInterval = 0.5f;
    public bool RotateTowardsVelocity = true;
    /// <summary>Degrees per second.</summary>
    public float RotationSpeed = 360f;
    /// <summary>Ticked by the engine each frame; off when the owner calls <see cref="Tick"/> itself.</summary>
    public bool AutoUpdate = true;

    // The settings below wake an agent that stands still (see Navigation): a change may start it again.
    private bool _canMove = true;
    private bool _isStopped;
    private float _endReachedDistance = 0.2f;
    private bool _repath = true;
    private bool _pushable;
    private float _pushRadius = 0.3f;

    /// <summary>Off: the agent does not move (paths are still found, and it is not pushed).</summary>
    [TemplateField]
    public bool CanMove
    {
        get => _canMove;
        set { if (_canMove == value) return; _canMove = value; Wake(); Navigation.MarkMoved(this); }
    }

    /// <summary>On: the agent keeps its path but stands still.</summary>
    [TemplateField]
    public bool IsStopped
    {
        get => _isStopped;
        set { if (_isStopped == value) return; _isStopped = value; Wake(); }
    }

    [TemplateField]
    public float EndReachedDistance
    {
        get => _endReachedDistance;
        set { if (_endReachedDistance == value) return; _endReachedDistance = value; Wake(); }
    }

    /// <summary>Search the path again every <see cref="RepathInterval"/> seconds while a destination is set.</summary>
    [TemplateField]
    public bool Repath
    {
        get => _repath;
        set { if (_repath == value) return; _repath = value; Wake(); }
    }

    /// <summary>Other agents push a pushable agent that may move out of their way.</summary>
    [TemplateField]
    public bool Pushable
    {
        get => _pushable;
        set { if (_pushable == value) return; _pushable = value; Navigation.MarkMoved(this); }
    }

    [TemplateField]
    public float PushRadius
    {
        get => _pushRadius;
        set { if (_pushRadius == value) return; _pushRadius = value; Navigation.MarkMoved(this); }
    }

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
    /// <summary>Its ticks change nothing until something wakes it, so the engine skips them.</summary>
    internal bool Asleep;
    /// <summary>Counts wakes, so the engine sees whether a tick woke the agent it ticked.</summary>
    internal int Wakes;
    /// <summary>Queued for the separation pass to read its position and stance again.</summary>
    internal bool NavDirty;
    /// <summary>Another watcher holds its transform: it is read again every frame.</summary>
    internal bool Unwatched;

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
            Wake();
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
        Wake();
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
        Wake();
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
        Wake();
        TrySearch();
    }

    /// <summary>One step: search when due, move along the path, turn, and update the reached flags.</summary>
    public void Tick(float dt)
    {
        Asleep = false;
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

    private void Wake()
    {
        Asleep = false;
        Wakes++;
        Changed?.Invoke();
    }

    /// <summary>
    /// Raised when a setting, a request or the object's transform changes (the transform only once per
    /// engine read of it: see <see cref="PoseWatched"/>). An owner that skips work while its agent
    /// stands still starts again here.
    /// </summary>
    public event Action? Changed;

    /// <summary>
    /// The engine watches this agent's transform and has read it since it last changed: from now on
    /// any change of the world pose raises <see cref="Changed"/>.
    /// </summary>
    public bool PoseWatched => NavIndex >= 0 && !Unwatched && !NavDirty;

    /// <summary>
    /// After a tick: the next one would change nothing but the time since the last search (no search
    /// due, no step, no turn, the reached flags and event settled), as long as nothing here changes.
    /// </summary>
    internal bool SettledAfterTick =>
        !_pending && !(_repathing && _repath) && !(_canMove && !_isStopped && _corner < _path.Count)
        && Velocity == Vector3.Zero && !Unwatched;

    /// <summary>A skipped tick: only the clock of the last search runs on, as the tick would have.</summary>
    internal void SleepTick(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        _sinceSearch += dt;
    }

    void ITransformWatcher.OnTransformChanged()
    {
        Wake();
        Navigation.MarkMoved(this);
    }

    protected internal override void OnEnabled()
    {
        var t = Transform;
        if (t.Watcher == null) t.Watcher = this;
        Unwatched = t.Watcher != this;
        Wake();
        Navigation.Register(this);
        if (Unwatched) Navigation.CountUnwatched(1);
    }

    protected internal override void OnDisabled()
    {
        if (Transform.Watcher == this) Transform.Watcher = null;
        Wake();
        if (Unwatched) Navigation.CountUnwatched(-1);
        Unwatched = false;
        Navigation.Unregister(this);
    }
}
