/*
 * Tests the two link tables: RelationOne2One, which pairs objects, and RelationOne2Many, which
 * gives each owner an ordered queue of items that have one owner each. Tests link and unlink small
 * named nodes, then check lookups from both sides, counts and queue places. Member nodes write
 * each change they hear to the shared Heard list, along with what the table showed at that moment,
 * so order and timing can be compared as text. Warnings are caught in _log, which tells a refused
 * conflict from a silent failure. Other tests measure allocation while the tables grow and after
 * they settle.
 */
using Mellory.Engine;

namespace Vorn;

[Collection("Game")]
public sealed class RelationTests : IDisposable
{
    private readonly CaptureLogSink _log = new();
    /// <summary>
    /// Static because the nested Member writes to it; the constructor clears it before each test.
    /// </summary>
    private static readonly List<string> Heard = new();

    /// <summary>
    /// Has no equality of its own, so the tables tell nodes apart by reference, even when two share
    /// a name.
    /// </summary>
    private class Node
    {
        public readonly string Name;
        public Node(string name) => Name = name;
        public override string ToString() => Name;
    }

    // Records each change it hears, with what the table showed at that moment.
    private sealed class Member : Node, IOnRelationOne2One, IOnRelationOne2Many
    {
        /// <summary>
        /// A probe run while a message is being written, so it shows the table in the middle of a
        /// change. Left null, it prints nothing and the entry ends in a bare colon.
        /// </summary>
        public Func<bool>? Linked;
        public Member(string name) : base(name) { }

        /// <summary>
        /// Entries read listener:other:link or unlink:probe, for example "a:b:link:True". Both
        /// callbacks use the same form.
        /// </summary>
        public void OnRelationOne2OneChange(object other, bool isLink) =>
            Heard.Add($"{Name}:{other}:{(isLink ? "link" : "unlink")}:{Linked?.Invoke()}");

        public void OnRelationOne2ManyChange(object other, bool isLink) =>
            Heard.Add($"{Name}:{other}:{(isLink ? "link" : "unlink")}:{Linked?.Invoke()}");
    }

    public RelationTests()
    {
        Mellory.GameWorld.Reset();
        Heard.Clear();
        // The sink joins after the reset, so _log holds only what is logged from here on.
        Log.AddSink(_log);
    }

    /// <summary>
    /// Log is static, so a sink left in place would go on collecting messages from later tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(_log);

    private static Node[] Nodes(string prefix, int n)
    {
        var nodes = new Node[n];
        for (int i = 0; i < n; i++) nodes[i] = new Node(prefix + i);
        return nodes;
    }

    // ---------------- growth ----------------

    // Bytes one link allocates, and whether it counted a growth the way pools do.
    private static (long Bytes, bool Noted) Measure(Func<bool> link)
    {
        // Made is compared before and after, so the caller learns whether this one link counted a
        // growth, not how many there have been in total.
        int made = PoolGrowth.Made;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A refused link might allocate nothing and look like a good result, so the link must
        // succeed for the measurement to count.
        Assert.True(link());
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, PoolGrowth.Made != made);
    }

    // Owners' queues fill up to a peak, empty, and fill again; then one more item than ever before.
    private static void PlayPeaks(Func<int, int, bool> link, Action unlinkAll, int peak, bool check)
    {
        // k % 3 deals the items out to three owners in turn, so several queues grow side by side.
        for (int k = 0; k < peak; k++)
        {
            var (bytes, noted) = Measure(() => link(k % 3, k));
            if (check) Assert.True(bytes == 0 || noted, "link " + k + " of the first fill allocated " + bytes + " B unnoted");
        }
        unlinkAll();
        // The second fill repeats the first exactly. All the room it needs was made before, so any
        // byte or counted growth means that unlinking gave some room away.
        for (int k = 0; k < peak; k++)
        {
            var (bytes, noted) = Measure(() => link(k % 3, k));
            if (check) Assert.True(bytes == 0 && !noted, "link " + k + " within the peak: " + bytes + " B, growth " + noted);
        }
        // Uses index peak, one past the fills, so the item array must hold peak + 1 nodes.
        // Allocating is allowed here, but only if it is counted.
        var (past, pastNoted) = Measure(() => link(peak % 3, peak));
        if (check) Assert.True(past == 0 || pastNoted, "the link past the peak allocated " + past + " B unnoted");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(16)]
    public void A_link_allocates_only_past_the_most_a_table_ever_held_and_counts_that_as_growth(int peak)
    {
        var owners = Nodes("o", 3);
        var items = Nodes("i", peak + 1);
        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass only compiles the paths on throwaway tables.
            bool check = pass == 1;
            var many = new RelationOne2Many<Node, Node>();
            PlayPeaks((o, i) => many.Link(owners[o], items[i]),
                () => { for (int i = 0; i < peak; i++) many.UnlinkBy2(items[i]); }, peak, check);
            var one = new RelationOne2One<Node, Node>();
            // Pairs each node with its mirror so that no node repeats on either side: with a peak
            // of 4 the pairs are 0-4, 1-3, 2-2, 3-1 and then 4-0. The owner number is ignored, as
            // this table has no queues.
            PlayPeaks((_, i) => one.Link(items[i], items[peak - i]),
                () => { for (int i = 0; i < peak; i++) one.UnlinkBy1(items[i]); }, peak, check);
        }
    }

    // ---------------- one to one ----------------

    [Fact]
    public void One2One_links_both_ways_and_counts_links()
    {
        var rel = new RelationOne2One<Node, Node>();
        var a = Nodes("a", 3);
        var b = Nodes("b", 3);
        for (int i = 0; i < 3; i++) Assert.True(rel.Link(a[i], b[i]));

        Assert.Equal(3.0f, rel.Count);
        Assert.Same(b[1], rel.FindBy1(a[1]));
        Assert.Same(a[2], rel.FindBy2(b[2]));
        Assert.True(rel.Existed(a[0], b[0]));
        Assert.False(rel.Existed(a[0], b[1]));
        Assert.Equal(a, rel.ListOfT1());
        Assert.Equal(b, rel.ListOfT2());
        // The caller gets the table's own list, not a copy, so its contents can change with later
        // use of the table.
        Assert.Same(rel.mListT2, rel.ListOfT2());
    }

    /// <summary>
    /// Each row takes one side or both with another partner. The warning names the side that
    /// blocked the link, and the first side is checked first, so "Link fail1" also covers the case
    /// where both are taken.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Link fail1")]  // a already linked, b free
    [InlineData(true, true, "Link fail1")]   // both taken: the first side is checked first
    [InlineData(false, true, "Link fail2")]  // b linked to another
    public void One2One_conflicting_link_fails_with_its_warning_and_changes_nothing(bool aTaken, bool bTaken, string warning)
    {
        var rel = new RelationOne2One<Node, Node>();
        Node a = new("a"), b = new("b"), otherA = new("a2"), otherB = new("b2");
        if (aTaken) rel.Link(a, otherB);
        if (bTaken) rel.Link(otherA, b);
        // Drops anything the set-up links logged, so that just the refused link is compared.
        _log.Clear();

        Assert.False(rel.Link(a, b));

        Assert.Equal(new[] { warning }, _log.Messages(LogLevel.Warning));
        Assert.False(rel.Existed(a, b));
        // One link was set up for each taken side, so the count stays at 1 or 2 and the refused
        // link adds nothing.
        Assert.Equal((aTaken ? 1 : 0) + (bTaken ? 1 : 0), rel.Count);
        if (aTaken) Assert.Same(otherB, rel.FindBy1(a));
        if (bTaken) Assert.Same(otherA, rel.FindBy2(b));
    }

    [Fact]
    public void One2One_nulls_and_unknowns_fail_silently()
    {
        var rel = new RelationOne2One<Node, Node>();
        Node a = new("a"), b = new("b"), c = new("c");
        rel.Link(a, b);

        Assert.False(rel.Link(null, b));
        Assert.False(rel.Link(a, null));
        Assert.False(rel.ExistedBy1(null));
        Assert.Null(rel.FindBy2(null));
        // Unlink needs the exact pair: a is linked and b is linked, but not to c, so both calls
        // fail and the pair stays.
        Assert.False(rel.Unlink(a, c));
        Assert.False(rel.Unlink(c, b));
        Assert.False(rel.UnlinkBy1(c));
        Assert.False(rel.UnlinkBy2(null));
        Assert.Empty(_log.Entries);
        Assert.True(rel.Existed(a, b));
    }

    [Theory]
    [InlineData("Unlink")]
    [InlineData("UnlinkBy1")]
    [InlineData("UnlinkBy2")]
    public void One2One_each_unlink_clears_both_sides(string how)
    {
        var rel = new RelationOne2One<Node, Node>();
        Node a = new("a"), b = new("b");
        rel.Link(a, b);

        bool done = how switch
        {
            "Unlink" => rel.Unlink(a, b),
            "UnlinkBy1" => rel.UnlinkBy1(a),
            _ => rel.UnlinkBy2(b),
        };

        Assert.True(done);
        Assert.False(rel.ExistedBy1(a));
        Assert.False(rel.ExistedBy2(b));
        Assert.Equal(0f, rel.Count);
        // Linking the same pair again succeeds only if neither side kept a trace of the old link.
        Assert.True(rel.Link(a, b));
    }

    [Fact]
    public void One2One_members_hear_each_change_first_member_first_after_the_maps_changed()
    {
        var rel = new RelationOne2One<Member, Member>();
        Member a = new("a"), b = new("b");
        // Both probes ask the table about this pair, so "link:True" and "unlink:False" prove that
        // the table had already changed when the members were told.
        a.Linked = b.Linked = () => rel.Existed(a, b);

        rel.Link(a, b);
        rel.UnlinkBy2(b);

        Assert.Equal(new[] { "a:b:link:True", "b:a:link:True", "a:b:unlink:False", "b:a:unlink:False" }, Heard);
    }

    [Fact]
    public void One2One_ForEachT2_that_unlinks_each_pair_visits_each_once_and_empties_the_table()
    {
        var rel = new RelationOne2One<Node, Node>();
        var a = Nodes("a", 4);
        var b = Nodes("b", 4);
        for (int i = 0; i < 4; i++) rel.Link(a[i], b[i]);
        var visited = new List<Node>();

        // Unlinking inside the walk changes the table being walked, yet each second member must
        // still come up once, in link order.
        rel.ForEachT2(t2 =>
        {
            visited.Add(t2);
            Assert.True(rel.UnlinkBy2(t2));
        });

        Assert.Equal(b, visited);
        Assert.Equal(0f, rel.Count);
        Assert.Empty(rel.mListT2);
    }

    [Fact]
    public void One2One_UnlinkAll_tells_every_pair_and_empties_everything()
    {
        var rel = new RelationOne2One<Member, Node>();
        Member a = new("a"), c = new("c");
        // The plain Node on the second side has no callback, so only a and c write entries, and
        // with no probe set those entries end in a colon.
        rel.Link(a, new Node("b"));
        rel.Link(c, new Node("d"));
        // Fills mListT1 first; without this the check that UnlinkAll empties the list would pass
        // on a list that was never used.
        rel.ListOfT1();
        Heard.Clear();

        rel.UnlinkAll();

        Assert.Equal(new[] { "a:b:unlink:", "c:d:unlink:" }, Heard);
        Assert.Equal(0f, rel.Count);
        Assert.Empty(rel.mT2T1);
        Assert.Empty(rel.mListT1);
    }

    [Fact]
    public void One2One_with_a_pair_on_the_second_side_finds_an_empty_pair_when_missing()
    {
        // The second side is a value tuple, which compares by its parts, so a newly built tuple
        // with the same text and node finds the link.
        var rel = new RelationOne2One<Node, (string, Node)>();
        Node t = new("t"), hint = new("hint");
        Assert.True(rel.Link(t, ("OpenShop", hint)));

        Assert.Equal(("OpenShop", hint), rel.FindBy1(t));
        Assert.Same(t, rel.FindBy2(("OpenShop", hint)));
        // A tuple can't be null, so a miss returns one with both parts null; callers have to test
        // a part, not the result.
        var missing = rel.FindBy1(new Node("x"));
        Assert.Null(missing.Item1);
        Assert.Null(missing.Item2);
    }

    // ---------------- one to many ----------------

    [Fact]
    public void One2Many_queue_places_follow_link_order_and_close_up_after_an_unlink()
    {
        var rel = new RelationOne2Many<Node, Node>();
        var seat = new Node("seat");
        var c = Nodes("c", 3);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(rel.LinkWithIndex(seat, c[i], out int index));
            // The index is the item's place in its owner's queue, counted from 0 in link order.
            Assert.Equal(i, index);
        }
        Assert.Same(c[0], rel.FindFirstBy1(seat));
        Assert.True(rel.ExistedFirst(seat, c[0]));
        Assert.False(rel.ExistedFirst(seat, c[1]));

        // Removing the front item moves the others up one place: c1 goes from 1 to 0 and c2 from 2
        // to 1. Stored places must follow, since FindIndexBy2 reads them from the item's side.
        Assert.True(rel.Unlink(seat, c[0]));

        Assert.Equal(-1, rel.FindIndexBy2(c[0]));
        Assert.Equal(0, rel.FindIndexBy2(c[1]));
        Assert.Equal(1, rel.FindIndexBy2(c[2]));
        Assert.Same(seat, rel.FindWithIndexBy2(c[2], out int at));
        Assert.Equal(1, at);
        Assert.Same(c[1], rel.FindFirstBy1(seat));
        Assert.Equal(2f, rel.Count);
    }

    [Fact]
    public void One2Many_UnlinkBy2_of_a_middle_member_moves_those_behind_up()
    {
        var rel = new RelationOne2Many<Node, Node>();
        var seat = new Node("seat");
        var c = Nodes("c", 3);
        foreach (var x in c) rel.Link(seat, x);

        Assert.True(rel.UnlinkBy2(c[1]));

        Assert.Null(rel.FindBy2(c[1]));
        // Only those behind the gap move: c0 keeps place 0 while c2 goes from 2 to 1.
        Assert.Equal(1, rel.FindIndexBy2(c[2]));
        Assert.Equal(new[] { c[0], c[2] }, rel.ListOfT2());
    }

    [Fact]
    public void One2Many_an_owner_emptied_by_Unlink_keeps_its_list_and_the_next_link_reuses_it_at_index_0()
    {
        var rel = new RelationOne2Many<Node, Node>();
        Node seat = new("seat"), a = new("a"), b = new("b");
        rel.Link(seat, a);
        // Keeps the list itself, to show later that the next link uses the same one instead of
        // renting another.
        var list = rel.mT1T2[seat];
        rel.Unlink(seat, a);

        // An emptied owner counts as not existing in ExistedBy1 but is still listed by ListOfT1,
        // because its entry stays in mT1T2. Code that walks owners must expect empty queues.
        Assert.False(rel.ExistedBy1(seat));
        Assert.Null(rel.FindFirstBy1(seat));
        Assert.Equal(new[] { seat }, rel.ListOfT1());

        Assert.True(rel.LinkWithIndex(seat, b, out int index));
        Assert.Equal(0, index);
        Assert.Same(list, rel.mT1T2[seat]);
    }

    [Fact]
    public void One2Many_linking_an_item_that_has_an_owner_fails_and_does_not_move_it()
    {
        var rel = new RelationOne2Many<Node, Node>();
        Node seat = new("seat"), other = new("other"), a = new("a");
        rel.Link(seat, a);

        Assert.False(rel.LinkWithIndex(other, a, out int index));
        // Linking to the owner it already has is refused too, with the same warning, and doesn't
        // give the item a second place.
        Assert.False(rel.Link(seat, a));

        // A refused link sets the index to 0, which is also the first real place, so callers must
        // check the returned bool before using it.
        Assert.Equal(0, index);
        Assert.Equal(new[] { "LinkWithIndex fail1", "LinkWithIndex fail1" }, _log.Messages(LogLevel.Warning));
        Assert.Same(seat, rel.FindBy2(a));
        Assert.Equal(0, rel.CountBy1(other));
        Assert.Equal(1, rel.CountBy1(seat));
    }

    [Fact]
    public void One2Many_nulls_and_unknowns_fail_silently()
    {
        var rel = new RelationOne2Many<Node, Node>();
        Node seat = new("seat"), a = new("a"), b = new("b");
        rel.Link(seat, a);

        Assert.False(rel.LinkWithIndex(null, a, out _));
        Assert.False(rel.Link(seat, null));
        Assert.Equal(0, rel.CountBy1(null));
        Assert.Null(rel.FindWithIndexBy2(b, out int index));
        // A failed lookup gives -1, unlike a failed LinkWithIndex, which gives 0.
        Assert.Equal(-1, index);
        Assert.False(rel.Existed(seat, b));
        Assert.False(rel.Unlink(b, a));
        Assert.False(rel.UnlinkBy1(b));
        Assert.False(rel.UnlinkBy2(b));
        Assert.Empty(_log.Entries);
        Assert.Equal(1f, rel.Count);
    }

    // Each link and each way a member leaves the queue tells the owner, then that member, with the maps
    // already showing it (UnlinkAll tells first and empties after); the other members are not told.
    [Theory]
    [InlineData("Link", "seat:c:link:True", "c:seat:link:True")]
    [InlineData("Unlink", "seat:b:unlink:False", "b:seat:unlink:False")]
    [InlineData("UnlinkBy2", "seat:b:unlink:False", "b:seat:unlink:False")]
    [InlineData("UnlinkBy1", "seat:a:unlink:False", "a:seat:unlink:False", "seat:b:unlink:False", "b:seat:unlink:False")]
    [InlineData("UnlinkAll", "seat:a:unlink:True", "a:seat:unlink:True", "seat:b:unlink:True", "b:seat:unlink:True")] // told, then emptied
    public void One2Many_members_hear_each_link_and_removal_owner_first_after_the_maps_changed(string how, params string[] heard)
    {
        var rel = new RelationOne2Many<Member, Member>();
        Member seat = new("seat"), a = new("a"), b = new("b"), c = new("c");
        rel.Link(seat, a);
        rel.Link(seat, b);
        // Each asks whether the change it hears of is in the table yet.
        var about = how switch { "Link" => c, "Unlink" or "UnlinkBy2" => b, _ => null };
        foreach (var m in new[] { seat, a, b, c })
        {
            // With a single link in question, everyone asks about that link. For UnlinkBy1 and
            // UnlinkAll, about is null, so the owner asks whether it still has items and each item
            // whether it still has an owner.
            var self = m;
            m.Linked = () => about != null ? rel.Existed(seat, about) : self == seat ? rel.ExistedBy1(seat) : rel.ExistedBy2(self);
        }
        // The two set-up links were recorded as well; only the change under test should be
        // compared.
        Heard.Clear();

        bool done = how switch
        {
            "Link" => rel.Link(seat, c),
            "Unlink" => rel.Unlink(seat, b),
            "UnlinkBy2" => rel.UnlinkBy2(b),
            "UnlinkBy1" => rel.UnlinkBy1(seat),
            _ => Run(rel.UnlinkAll),
        };

        Assert.True(done);
        Assert.Equal(heard, Heard);
    }

    /// <summary>
    /// UnlinkAll returns nothing, so this lets it stand in a switch whose other arms return bool.
    /// </summary>
    private static bool Run(Action action)
    {
        action();
        return true;
    }

    [Fact]
    public void One2Many_UnlinkBy1_unlinks_the_queue_in_order_and_returns_the_list_to_the_pool()
    {
        var rel = new RelationOne2Many<Member, Member>();
        Member seat = new("seat"), a = new("a"), b = new("b");
        // Only the owner has a probe. It reads False at the first item already, while b has not
        // yet been told, so the owner's entry is gone before anyone hears of it.
        seat.Linked = () => rel.ExistedBy1(seat);
        rel.Link(seat, a);
        rel.Link(seat, b);
        Heard.Clear();
        // The pool of lists is static and may hold spares from earlier tests, so the test compares
        // against this count instead of a fixed number.
        int idle = ObjPool<List<Member>>.Count;

        Assert.True(rel.UnlinkBy1(seat));

        Assert.Equal(new[] { "seat:a:unlink:False", "a:seat:unlink:", "seat:b:unlink:False", "b:seat:unlink:" }, Heard);
        Assert.Equal(idle + 1, ObjPool<List<Member>>.Count);
        Assert.Empty(rel.mT1T2);
        Assert.Equal(0f, rel.Count);
    }

    [Fact]
    public void One2Many_UnlinkBy1_of_an_owner_with_an_empty_list_is_true_and_tells_nobody()
    {
        var rel = new RelationOne2Many<Member, Member>();
        Member seat = new("seat"), a = new("a");
        rel.Link(seat, a);
        // Takes out the only item but leaves the owner's empty list in the table, which is why the
        // first UnlinkBy1 returns true with nobody to tell. The second finds no entry and returns
        // false.
        rel.UnlinkBy2(a);
        Heard.Clear();

        Assert.True(rel.UnlinkBy1(seat));

        Assert.Empty(Heard);
        Assert.False(rel.UnlinkBy1(seat));
    }

    [Fact]
    public void One2Many_a_member_moved_by_a_callback_during_UnlinkBy1_keeps_its_new_link()
    {
        var rel = new RelationOne2Many<Node, Member>();
        Node seat = new("seat"), other = new("other");
        Member a = new("a"), b = new("b");
        rel.Link(seat, a);
        rel.Link(seat, b);
        // When a leaves, it takes b along to another seat.
        a.Linked = () => rel.UnlinkBy2(b) && rel.Link(other, b);

        // While a is being told, its probe moves b to the other seat, though b was still waiting
        // in the queue being unlinked. UnlinkBy1 must not then remove b's new link, or b would end
        // up with no owner and the count at 0 instead of 1.
        rel.UnlinkBy1(seat);

        Assert.Same(other, rel.FindBy2(b));
        Assert.True(rel.Existed(other, b));
        Assert.Null(rel.FindBy2(a));
        Assert.Equal(1f, rel.Count);
    }

    [Fact]
    public void One2Many_ForEachT2_that_unlinks_each_item_visits_each_once_and_empties_the_table()
    {
        var rel = new RelationOne2Many<Node, Node>();
        Node s1 = new("s1"), s2 = new("s2");
        var c = Nodes("c", 5);
        // The first three items go to s1 and the last two to s2, so the walk has to cross from one
        // queue to the next while both are being emptied.
        for (int i = 0; i < 5; i++) rel.Link(i < 3 ? s1 : s2, c[i]);
        var visited = new List<Node>();

        rel.ForEachT2(x =>
        {
            visited.Add(x);
            Assert.True(rel.UnlinkBy2(x));
        });

        Assert.Equal(c, visited);
        Assert.Equal(0f, rel.Count);
        Assert.False(rel.ExistedBy1(s1));
        Assert.False(rel.ExistedBy1(s2));
    }

    [Fact]
    public void One2Many_UnlinkAll_tells_every_pair_owner_by_owner_and_empties_everything()
    {
        var rel = new RelationOne2Many<Member, Node>();
        Member s1 = new("s1"), s2 = new("s2");
        rel.Link(s1, new Node("a"));
        rel.Link(s1, new Node("b"));
        rel.Link(s2, new Node("c"));
        Heard.Clear();

        rel.UnlinkAll();

        // All of s1's items come before s2's, in link order. The items are plain nodes, so only
        // the owners write entries.
        Assert.Equal(new[] { "s1:a:unlink:", "s1:b:unlink:", "s2:c:unlink:" }, Heard);
        Assert.Empty(rel.mT1T2);
        Assert.Empty(rel.mT2T1);
        Assert.Empty(rel.ListOfT1());
    }

    // ---------------- steady state ----------------

    [Fact]
    public void Link_and_unlink_cycles_allocate_nothing_after_warm_up()
    {
        var many = new RelationOne2Many<Node, Node>();
        var one = new RelationOne2One<Node, Node>();
        var seats = Nodes("s", 4);
        var people = Nodes("p", 12);
        var tips = Nodes("t", 12);

        // One full round: 12 people join 4 seats, three to each, and pair with tips, then all are
        // looked up and unlinked. The results of the links are ignored here, so a refused one
        // would show only as a warning.
        void Visit()
        {
            for (int i = 0; i < people.Length; i++)
            {
                many.LinkWithIndex(seats[i % seats.Length], people[i], out _);
                one.Link(people[i], tips[i]);
            }
            for (int i = 0; i < people.Length; i++)
            {
                many.FindIndexBy2(people[i]);
                many.FindFirstBy1(seats[i % seats.Length]);
                one.UnlinkBy1(people[i]);
                // Even numbers leave by item and odd ones by owner and item, so both ways out of a
                // queue are covered by the measurement.
                if (i % 2 == 0) many.UnlinkBy2(people[i]);
                else many.Unlink(seats[i % seats.Length], people[i]);
            }
            // A seat that closes returns its list; the next visit rents it again.
            many.UnlinkBy1(seats[0]);
            // Asking for the lists belongs to the round, because building them must not allocate
            // either.
            many.ListOfT2();
            one.ListOfT1();
        }

        // The first visit makes the room; the second runs with seat 0's list already returned to
        // the pool, as the measured visits do.
        Visit();
        Visit();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 100; n++) Visit();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An empty log shows that no link was refused, so the zero bytes come from rounds that did
        // their work.
        Assert.Empty(_log.Entries);
    }
}
