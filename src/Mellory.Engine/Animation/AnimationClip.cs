/*
 * Holds the keyframe data of one clip and builds it from JSON or from builder calls. LoadFile
 * passes its text to Parse, which runs Read inside a catch; Read walks the JSON and drives a
 * Builder, so clips from files and clips from code go through the same checks. Builder gathers
 * drafts in any order, and Build sorts them into arrays for the private constructor. For playback,
 * WrapTime folds a time into the clip, and SampleInto applies the tracks at that folded time.
 * LoadFile and Parse log malformed input and return null, whereas a Builder used directly throws
 * FormatException.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Mellory.Engine;

/// <summary>
/// A keyframed clip: tracks of local position / rotation / scale / activation per child path, a wrap
/// mode and named events. Clips are immutable once built, so one instance serves every player;
/// players bind the paths to transforms themselves.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>
    /// In the order the builder first met each pair of path and property; SampleInto applies them
    /// in this order.
    /// </summary>
    private readonly ClipTrack[] _tracks;
    private readonly ClipEvent[] _events;

    public string Name { get; }
    /// <summary>Seconds; the last key or event time when the file gives none.</summary>
    public float Length { get; }
    public WrapMode WrapMode { get; }
    public IReadOnlyList<ClipTrack> Tracks => _tracks;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>
    /// Hands out the array itself, not a copy. Callers must not write to it, since the clip is
    /// shared between players.
    /// </summary>
    internal ClipTrack[] TrackArray => _tracks;

    /// <summary>
    /// Keeps the arrays without copying or checking them, so the caller must pass sorted events and
    /// give up both arrays. Build does so with fresh ones.
    /// </summary>
    private AnimationClip(string name, float length, WrapMode wrap, ClipTrack[] tracks, ClipEvent[] events)
    {
        Name = name;
        Length = length;
        WrapMode = wrap;
        _tracks = tracks;
        _events = events;
    }

    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    public bool HasEvent(string name)
    {
        foreach (var e in _events)
            if (e.Name == name) return true;
        return false;
    }

    /// <summary>Clip-local seconds for a playback time, folded by the wrap mode.</summary>
    public float WrapTime(float time) => WrapTime(time, WrapMode);

    /// <summary>
    /// Takes the mode as an argument so that a caller can fold by another mode than the clip's own;
    /// the length is still the clip's.
    /// </summary>
    public float WrapTime(float time, WrapMode mode)
    {
        float len = Length;
        // A clip whose keys all sit at time 0 can have length 0, and the remainders below would
        // then give NaN.
        if (len <= 0f) return 0f;
        switch (mode)
        {
            case WrapMode.Loop:
            {
                // The remainder keeps the sign of the time, hence the shift for negative values.
                // With length 2, time 5 gives 1, time -0.5 gives 1.5, time 4 gives 2 and time 0
                // stays 0.
                float t = time % len;
                if (t < 0f) t += len;
                // Landing exactly on a whole lap shows the end pose, not a snap back to the start.
                return t == 0f && time > 0f ? len : t;
            }
            case WrapMode.PingPong:
            {
                // One period is there and back, twice the length. With length 2, time 3 is on the
                // way back and gives 1, time 4 gives 0, and time -1 becomes 3 and so also gives 1.
                float p = time % (2f * len);
                if (p < 0f) p += 2f * len;
                return p <= len ? p : 2f * len - p;
            }
            default:
                return Math.Clamp(time, 0f, len);
        }
    }

    /// <summary>Poses <paramref name="root"/> and its descendants at a clip time, looking paths up each call (tools and tests; players bind once).</summary>
    public void SampleInto(Transform root, float time)
    {
        float t = WrapTime(time);
        foreach (var track in _tracks)
        {
            var target = root.Find(track.Path);
            // A path with no match under this root is skipped, so the other tracks still apply to
            // a hierarchy that lacks some children.
            if (target == null) continue;
            track.ApplyTo(target, t);
        }
    }

    public override string ToString() => Name;

    // ---- loading ----

    /// <summary>Resource loader for ".clip.json" files: the clip is named after its file unless the file names it.</summary>
    internal static AnimationClip? LoadFile(string file)
    {
        string json;
        try { json = File.ReadAllText(file); }
        catch (Exception ex)
        {
            Log.Error($"Could not read clip \"{file}\": {ex.Message}");
            return null;
        }
        var name = System.IO.Path.GetFileName(file);
        // The first matching ending is cut off and the loop stops. If one listed ending is the
        // tail of another, the longer one must come first, or part of it stays in the name.
        foreach (var ext in ResourceKinds.Clip)
            if (name.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) { name = name[..^ext.Length]; break; }
        return Parse(json, name);
    }

    /// <summary>
    /// Reads a clip from JSON. A "name" in the JSON wins over <paramref name="name"/>. Never throws:
    /// malformed input is logged and gives null.
    /// </summary>
    public static AnimationClip? Parse(string json, string name)
    {
        // The filter covers bad syntax, a value of the wrong JSON kind, a required property that
        // is missing, and the FormatExceptions thrown by Read and Builder.
        try
        {
            // Disposed on return, so Read must copy out what it needs and keep no JsonElement in
            // the clip.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            return Read(doc.RootElement, name);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException
                                       or ArgumentException or OverflowException
                                       or KeyNotFoundException)
        {
            Log.Error($"Clip \"{name}\" is malformed: {ex.Message}");
            return null;
        }
    }

    private static AnimationClip Read(JsonElement root, string name)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the clip must be a JSON object");
        // A "name" that is not a string is ignored rather than treated as an error.
        var b = new Builder(root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : name);
        if (root.TryGetProperty("length", out var len)) b.Length(len.GetSingle());
        if (root.TryGetProperty("wrap", out var wrap))
        {
            // TryParse also accepts numeric text, even for a number no member has, so IsDefined is
            // needed to reject those.
            if (!Enum.TryParse<WrapMode>(wrap.GetString(), ignoreCase: true, out var mode) || !Enum.IsDefined(mode))
                throw new FormatException($"unknown wrap mode \"{wrap.GetString()}\"");
            b.Wrap(mode);
        }
        if (root.TryGetProperty("events", out var events))
            foreach (var e in events.EnumerateArray())
                b.Event(e.GetProperty("time").GetSingle(), e.GetProperty("name").GetString()
                    ?? throw new FormatException("an event has no name"));
        if (root.TryGetProperty("tracks", out var tracks))
            foreach (var tr in tracks.EnumerateArray())
            {
                var path = tr.TryGetProperty("path", out var p) ? p.GetString() ?? "" : "";
                // Matched with exact case, unlike the wrap mode above.
                var propName = tr.GetProperty("property").GetString();
                var prop = propName switch
                {
                    "localPosition" => AnimProperty.LocalPosition,
                    "localRotation" => AnimProperty.LocalRotation,
                    "localScale" => AnimProperty.LocalScale,
                    "active" => AnimProperty.Active,
                    _ => throw new FormatException($"track \"{path}\" has unknown property \"{propName}\""),
                };
                if (tr.TryGetProperty("interpolation", out var interp))
                {
                    var s = interp.GetString();
                    // The flag belongs to the pair of path and property, not to this JSON entry.
                    // Two entries with the same pair merge into one track, and "step" on either
                    // makes the whole track stepped.
                    if (s == "step") b.Stepped(path, prop);
                    else if (s != "linear") throw new FormatException($"track \"{path}\" has unknown interpolation \"{s}\"");
                }
                var keys = tr.GetProperty("keys");
                // Build drops a track without keys silently, so an empty list has to be reported
                // here.
                if (keys.GetArrayLength() == 0) throw new FormatException($"track \"{path}\" {propName} has no keys");
                foreach (var k in keys.EnumerateArray())
                {
                    float time = k.GetProperty("time").GetSingle();
                    var value = k.GetProperty("value");
                    if (prop == AnimProperty.Active) b.Active(path, time, ReadBool(value));
                    else b.Key(path, prop, time, ReadVector(value));
                }
            }
        return b.Build();
    }

    /// <summary>
    /// An array must have exactly three numbers, while an object may leave some out and they read
    /// as 0: {"y": 2} gives (0, 2, 0). This holds for scale too, where an omitted axis is 0 and not
    /// 1.
    /// </summary>
    private static Vector3 ReadVector(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Array)
        {
            if (v.GetArrayLength() != 3) throw new FormatException("a vector needs three numbers");
            return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
        }
        if (v.ValueKind == JsonValueKind.Object)
            return new Vector3(Component(v, "x"), Component(v, "y"), Component(v, "z"));
        throw new FormatException($"\"{v.GetRawText()}\" is not a vector");

        static float Component(JsonElement o, string n) => o.TryGetProperty(n, out var c) ? c.GetSingle() : 0f;
    }

    private static bool ReadBool(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => v.GetDouble() != 0d,
        _ => throw new FormatException($"\"{v.GetRawText()}\" is not a flag"),
    };

    // ---- building in code ----

    /// <summary>Builds a clip in code (procedural motion, tests). Keys may come in any order.</summary>
    public sealed class Builder
    {
        private sealed class TrackDraft(string path, AnimProperty property)
        {
            public readonly string Path = path;
            public readonly AnimProperty Property = property;
            public bool Stepped;
            /// <summary>
            /// Value is used by vector and rotation tracks, Flag by activation tracks; the other
            /// one stays at its default.
            /// </summary>
            public readonly List<(float Time, Vector3 Value, bool Flag)> Keys = new();
        }

        private readonly string _name;
        private readonly List<TrackDraft> _tracks = new();
        private readonly List<ClipEvent> _events = new();
        /// <summary>
        /// Null means the length is taken from the last key or event; an explicit 0 is kept as 0.
        /// </summary>
        private float? _length;
        private WrapMode _wrap = WrapMode.Once;

        public Builder(string name) => _name = name ?? "";

        public Builder Length(float seconds)
        {
            // Written as a negated comparison because NaN fails every comparison and would slip
            // past "seconds < 0".
            if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new FormatException($"bad clip length {seconds.ToString(CultureInfo.InvariantCulture)}");
            _length = seconds;
            return this;
        }

        public Builder Wrap(WrapMode mode)
        {
            _wrap = mode;
            return this;
        }

        public Builder Event(float time, string name)
        {
            CheckTime(time);
            _events.Add(new ClipEvent(time, name ?? ""));
            return this;
        }

        public Builder Position(string path, float time, Vector3 value) => Key(path, AnimProperty.LocalPosition, time, value);
        public Builder Rotation(string path, float time, Vector3 eulerDegrees) => Key(path, AnimProperty.LocalRotation, time, eulerDegrees);
        public Builder Scale(string path, float time, Vector3 value) => Key(path, AnimProperty.LocalScale, time, value);

        public Builder Active(string path, float time, bool active)
        {
            CheckTime(time);
            Draft(path, AnimProperty.Active).Keys.Add((time, default, active));
            return this;
        }

        /// <summary>A vector key; for rotation tracks the value is Euler degrees.</summary>
        public Builder Key(string path, AnimProperty property, float time, Vector3 value)
        {
            // Any non-zero component counts as on, so (0, 0, 1) activates and (0, 0, 0)
            // deactivates.
            if (property == AnimProperty.Active) return Active(path, time, value != Vector3.Zero);
            // The checks come before Draft, so a rejected key leaves no empty track behind.
            CheckTime(time);
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new FormatException($"track \"{path}\" has a key that is not a finite vector");
            Draft(path, property).Keys.Add((time, value, false));
            return this;
        }

        /// <summary>Makes a track hold each key until the next instead of interpolating.</summary>
        public Builder Stepped(string path, AnimProperty property)
        {
            // May be called before or after the keys are added, since the flag is read in Build.
            Draft(path, property).Stepped = true;
            return this;
        }

        /// <summary>
        /// Leaves the drafts untouched and fills new arrays, so the builder can be extended and
        /// built again without changing clips it already made.
        /// </summary>
        public AnimationClip Build()
        {
            float last = 0f;
            var tracks = new List<ClipTrack>(_tracks.Count);
            foreach (var d in _tracks)
            {
                if (d.Keys.Count == 0) continue;
                // Stable sort, so two keys at one time keep their order (a jump).
                var keys = d.Keys.Select((k, i) => (k, i)).OrderBy(static x => x.k.Time).ThenBy(static x => x.i).Select(static x => x.k).ToArray();
                var times = new float[keys.Length];
                for (int i = 0; i < keys.Length; i++) times[i] = keys[i].Time;
                last = MathF.Max(last, times[^1]);
                // One of these three is filled, chosen by the property, and it runs parallel to
                // times: entry i belongs to times[i].
                Vector3[]? vectors = null;
                Quaternion[]? rotations = null;
                bool[]? flags = null;
                switch (d.Property)
                {
                    case AnimProperty.Active:
                        flags = new bool[keys.Length];
                        for (int i = 0; i < keys.Length; i++) flags[i] = keys[i].Flag;
                        break;
                    case AnimProperty.LocalRotation:
                        rotations = new Quaternion[keys.Length];
                        for (int i = 0; i < keys.Length; i++)
                        {
                            // A quaternion and its negative are the same rotation, so flipping the
                            // sign changes the blend path and not the pose. Keys at 0 and 270
                            // degrees about one axis therefore blend as 90 degrees the other way;
                            // a longer turn needs keys in between.
                            var q = MathUtil.FromEulerDegrees(keys[i].Value);
                            // Keep neighbours in one hemisphere so blending takes the short way.
                            if (i > 0 && Quaternion.Dot(rotations[i - 1], q) < 0f) q = -q;
                            rotations[i] = q;
                        }
                        break;
                    default:
                        vectors = new Vector3[keys.Length];
                        for (int i = 0; i < keys.Length; i++) vectors[i] = keys[i].Value;
                        break;
                }
                tracks.Add(new ClipTrack(d.Path, d.Property, d.Stepped, times, vectors, rotations, flags));
            }
            // OrderBy is stable, so events at the same time keep the order they were added in.
            var events = _events.OrderBy(static e => e.Time).ToArray();
            if (events.Length > 0) last = MathF.Max(last, events[^1].Time);
            // Keys up to 1.5 and an event at 2 give length 2. An explicit length wins even when it
            // is shorter, and WrapTime then never reaches the keys beyond it.
            return new AnimationClip(_name, _length ?? last, _wrap, tracks.ToArray(), events);
        }

        /// <summary>
        /// Finds or creates the one draft for a path and property. The path is normalized first, so
        /// "Arm\Hand/" and "/Arm/Hand" both become "Arm/Hand" and share a track; case still
        /// matters.
        /// </summary>
        private TrackDraft Draft(string? path, AnimProperty property)
        {
            path = NormalizePath(path);
            foreach (var d in _tracks)
                if (d.Property == property && d.Path == path) return d;
            var draft = new TrackDraft(path, property);
            _tracks.Add(draft);
            return draft;
        }

        private static string NormalizePath(string? path) => (path ?? "").Replace('\\', '/').Trim('/');

        /// <summary>
        /// Zero is allowed. Negative times are refused, as WrapTime folds into 0 to Length and
        /// would not reach them; NaN and infinity would spoil the sorting and the computed length.
        /// </summary>
        private static void CheckTime(float time)
        {
            if (!(time >= 0f) || float.IsInfinity(time))
                throw new FormatException($"bad key time {time.ToString(CultureInfo.InvariantCulture)}");
        }
    }
}
