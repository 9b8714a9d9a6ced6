/*
 * Pins down which statics WorldStateAudit lists as uncovered, what its snapshot records, and how
 * WorldReset carries on past a reset that throws. The nested types are fixtures, each showing one
 * kind of static: loose, constant in effect, marked, registered or held in a generic base. Each
 * test registers the fixtures first, then either reads the audit's names or dirties the registered
 * statics and resets them. Both the fixtures' statics and the registrations outlive a single test,
 * so registration has to be repeatable.
 */
using System.Reflection;

namespace Mellory.Engine.Tests;

/// <summary>
/// What the audit counts as world state and what it takes as covered, on statics of this test
/// assembly made for the purpose.
/// </summary>
[Collection("Engine")]
public sealed class WorldStateAuditTests
{
    private static readonly Assembly Here = typeof(WorldStateAuditTests).Assembly;
    /// <summary>
    /// The audit covers the whole test assembly, so this both filters out other classes' statics
    /// and is cut from the front of each name. A generic argument keeps its own copy, as in
    /// "Single&lt;WorldStateAuditTests.Forgotten&gt;.Ins".
    /// </summary>
    private const string Prefix = "WorldStateAuditTests.";

    public static class Loose
    {
        public static int Counter;
        public static readonly List<int> Items = new();
        /// <summary>
        /// Expected in the uncovered list although readonly, because its elements are arrays that
        /// can change; Table, whose elements are strings, is not expected there.
        /// </summary>
        public static readonly int[][] Rows = { new[] { 1 } };
        public static readonly Plain Shared = new();
        public static int Auto { get; set; }
        public static event Action? Changed;

        // Constants in all but name: none of these can change inside.
        public const int Const = 1;
        public static readonly string[] Table = { "a", "b" };
        public static readonly object Gate = new();
        /// <summary>
        /// Left out of the expected list because Frozen has just readonly fields of immutable
        /// types, whereas Plain has a writable one and so Shared is listed.
        /// </summary>
        public static readonly Frozen Value = new();
        public static readonly Func<int> Lambda = () => Counter + 1;

        [NotWorldState("test")] public static int Marked;
        [NotWorldState("test")] public static int MarkedAuto { get; set; }
        [NotWorldState("test")] public static event Action? MarkedEvent;

        public static void Raise()
        {
            Changed?.Invoke();
            MarkedEvent?.Invoke();
        }
    }

    public sealed class Plain { public int Value; }

    public sealed class Frozen
    {
        public readonly int Value = 3;
        public readonly string Name = "x";
    }

    [NotWorldState("test")]
    public static class Excused
    {
        public static int X;
        public static class Inner { public static int Y; }
    }

    public static class Registered
    {
        public static int X;
        /// <summary>
        /// Has no registration of its own and yet is not expected as uncovered: the enclosing
        /// type's registration covers it, so that type's Reset must clear it too.
        /// </summary>
        public static class Nested { public static readonly List<int> Items = new(); }

        public static void Reset()
        {
            X = 0;
            Nested.Items.Clear();
        }
    }

    /// <summary>
    /// Each closed type has its own Ins, so resetting Single&lt;Covered&gt; does nothing for
    /// Single&lt;Forgotten&gt;, which stays on the uncovered list.
    /// </summary>
    public abstract class Single<T> { public static T? Ins; }
    public sealed class Covered : Single<Covered> { }
    public sealed class Forgotten : Single<Forgotten> { }
    public static class NobodyDerives<T> { public static int X; }

    // Registered before Registered, so its fault comes first.
    public static class Faulty
    {
        public static bool Armed;

        public static void Reset()
        {
            if (!Armed) return;
            // Disarmed before the throw, so one arming gives one fault and later resets pass.
            Armed = false;
            throw new InvalidOperationException("broken reset");
        }
    }

    private static void RegisterFixtures()
    {
        // Registering a type twice throws, and whichever test runs first has already registered
        // these, hence the check before each one.
        if (!WorldReset.IsRegistered(typeof(Faulty))) WorldReset.Register(typeof(Faulty), Faulty.Reset);
        if (!WorldReset.IsRegistered(typeof(Registered))) WorldReset.Register(typeof(Registered), Registered.Reset);
        if (!WorldReset.IsRegistered(typeof(Covered))) WorldReset.Register(typeof(Covered), () => Single<Covered>.Ins = null);
    }

    [Fact]
    public void Lists_by_type_and_name_every_static_that_can_change_and_nothing_covers()
    {
        RegisterFixtures();
        var found = new List<string>();
        foreach (var name in WorldStateAudit.Uncovered(Here))
            if (name.StartsWith(Prefix, StringComparison.Ordinal)) found.Add(name[Prefix.Length..]);

        // The comparison is ordered, so this also fixes the sorting by type and then name. An open
        // generic that nothing closes appears under its parameter name, as NobodyDerives<T>.
        Assert.Equal(new[]
        {
            "Loose.Auto",
            "Loose.Changed",
            "Loose.Counter",
            "Loose.Items",
            "Loose.Rows",
            "Loose.Shared",
            "NobodyDerives<T>.X",
            "Single<WorldStateAuditTests.Forgotten>.Ins",
        }, found);
    }

    [Fact]
    public void A_snapshot_summarises_the_covered_statics_and_a_reset_brings_them_back()
    {
        RegisterFixtures();
        Registered.X = 5;
        Registered.Nested.Items.Add(1);
        Single<Covered>.Ins = new Covered();
        var dirty = WorldStateAudit.Snapshot(Here);
        Assert.Equal("5", dirty[Prefix + "Registered.X"]);
        // A list is summarised by element type and count, so swapping one element for another
        // would not show in a snapshot.
        Assert.Equal("List<Int32>(1)", dirty[Prefix + "Registered.Nested.Items"]);
        Assert.Equal("WorldStateAuditTests.Covered{}", dirty[Prefix + "Single<WorldStateAuditTests.Covered>.Ins"]);
        Assert.DoesNotContain(Prefix + "Loose.Counter", dirty.Keys);

        WorldReset.ResetAll();
        var fresh = WorldStateAudit.Snapshot(Here);
        Assert.Equal("0", fresh[Prefix + "Registered.X"]);
        Assert.Equal("List<Int32>(0)", fresh[Prefix + "Registered.Nested.Items"]);
        Assert.Equal("null", fresh[Prefix + "Single<WorldStateAuditTests.Covered>.Ins"]);
        FrameLoop.ResetEngine();
    }

    [Fact]
    public void A_reset_that_throws_lets_the_later_ones_run_and_then_raises_its_fault()
    {
        RegisterFixtures();
        Registered.X = 5;
        Faulty.Armed = true;
        var ex = Assert.Throws<InvalidOperationException>(() => WorldReset.ResetAll());
        // The fault arrives wrapped, with the reset's own exception inside. X being 0 afterwards
        // shows that Registered's reset ran even though Faulty's, registered earlier, threw.
        Assert.Equal("broken reset", ex.InnerException?.Message);
        Assert.Equal(0, Registered.X);
        FrameLoop.ResetEngine();
    }
}
