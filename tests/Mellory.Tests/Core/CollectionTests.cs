/*
 * Pins down how the toolkit's collections behave: when VornDictionary and VornList hand out the
 * same snapshot array and when a new one, how FixedList answers outside its length, and how the
 * serialisable dictionaries move between a map and two parallel arrays. Each test builds its own
 * collection and compares snapshots by reference as well as by content, so both the caching and
 * the values are held. The small nested dictionaries expose the inherited m_keys and m_values,
 * which lets a test act as the serializer between OnBeforeSerialize and OnAfterDeserialize.
 */
namespace Vorn;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the constructor
/// resets static game state.
/// </summary>
[Collection("Game")]
public sealed class CollectionTests
{
    public CollectionTests() => Mellory.GameWorld.Reset();

    // ---------------- VornDictionary ----------------

    [Fact]
    public void VornDictionary_snapshot_is_shared_until_the_next_Add_and_never_changes_afterwards()
    {
        // An untouched dictionary hands out the static empty array, so two empty dictionaries
        // return the very same object.
        var dict = new VornDictionary<string, int>();
        Assert.Same(VornDictionary<string, int>.staticItems, dict.Items);
        Assert.Same(new VornDictionary<string, int>().Items, dict.Items);

        dict.Add("a", 1);
        var first = dict.Items;
        Assert.Same(first, dict.Items);

        dict.Add("b", 2);
        var second = dict.Items;
        Assert.NotSame(first, second);
        // The array taken before the second Add still holds one pair, so code walking a snapshot
        // is not disturbed when the dictionary grows.
        Assert.Equal(new[] { new VornDictionaryItem<string, int>("a", 1) }, first);
        Assert.Equal(new[] { new VornDictionaryItem<string, int>("a", 1), new VornDictionaryItem<string, int>("b", 2) }, second);
        Assert.Equal(2, dict.Count);
    }

    [Fact]
    public void VornDictionary_indexer_write_leaves_Count_and_snapshot_until_Add_or_Clear()
    {
        var dict = new VornDictionary<string, int>();
        dict.Add("a", 1);
        var items = dict.Items;

        // Indexer writes reach only the inner map: "b" can be read and mDictionary holds 2
        // entries, yet Count stays 1 and the snapshot array is the one taken before.
        dict["b"] = 2;
        dict["a"] = 10;

        Assert.Equal(1, dict.Count);
        Assert.Same(items, dict.Items);
        Assert.Equal(10, dict["a"]);
        Assert.True(dict.TryGetValue("b", out int b) && b == 2);
        Assert.Equal(2, dict.mDictionary.Count);

        dict.Clear();
        Assert.Equal(0, dict.Count);
        Assert.Empty(dict.Items);
        // Clear leaves an empty array that is not the shared one, unlike VornList.Recycle, which
        // goes back to the shared one.
        Assert.NotSame(VornDictionary<string, int>.staticItems, dict.Items);
    }

    [Fact]
    public void VornDictionary_lookups_and_failures()
    {
        var dict = new VornDictionary<string, int>();
        dict.Add("a", 1);

        Assert.Equal(1, dict.objectValue("a", -1));
        Assert.Equal(-1, dict.objectValue("z", -1));
        Assert.False(dict.TryGetValue("z", out _));
        Assert.Throws<KeyNotFoundException>(() => dict["z"]);
        Assert.Throws<ArgumentException>(() => dict.Add("a", 2));
        // The refused second Add of "a" must not have raised the count.
        Assert.Equal(1, dict.Count);

        var seen = new List<string>();
        foreach (var pair in dict) seen.Add(pair.Key + "=" + pair.Value);
        Assert.Equal(new[] { "a=1" }, seen);
    }

    [Fact]
    public void VornDictionary_snapshot_keeps_insertion_order()
    {
        var dict = new VornDictionary<int, string>();
        // The keys are neither rising nor falling, so a sorted or reversed snapshot would fail
        // here.
        int[] keys = { 5, 1, 9, 3, 7 };
        foreach (var k in keys) dict.Add(k, "v" + k);
        var items = dict.Items;
        for (int i = 0; i < keys.Length; i++) Assert.Equal(keys[i], items[i].Key);
    }

    // ---------------- VornList ----------------

    [Fact]
    public void VornList_snapshot_is_remade_only_after_its_own_changes()
    {
        var list = new VornList<int>();
        Assert.Same(VornList<int>.staticArray, list.Array);

        list.AddRange(new[] { 3, 1, 2 });
        var first = list.Array;
        Assert.Same(first, list.ToArray());
        Assert.Equal(new[] { 3, 1, 2 }, first);

        // Writing through the indexer changes the list but keeps the cached array, which still
        // starts with 3. Sort then makes a new array, and only there does the 30 show up.
        list[0] = 30;
        Assert.Same(first, list.Array);
        Assert.Equal(30, list[0]);

        list.Sort((x, y) => x.CompareTo(y));
        Assert.Equal(new[] { 1, 2, 30 }, list.Array);
        Assert.Equal(new[] { 3, 1, 2 }, first);
    }

    [Fact]
    public void VornList_changes_refresh_Count()
    {
        var list = new VornList<int>();
        list.Add(1);
        list.Insert(0, 0);
        list.AddRange(new[] { 2, 3, 4, 5 });
        Assert.Equal(6, list.Count);
        Assert.True(list.Remove(3));
        Assert.False(list.Remove(42));
        list.RemoveAt(0);
        // By now 0 to 5 has lost the 3 by value and the 0 by index, leaving 1, 2, 4, 5. RemoveAll
        // drops 2 and 4 and returns how many went.
        Assert.Equal(2, list.RemoveAll(x => x % 2 == 0));
        Assert.Equal(new[] { 1, 5 }, list.Array);
        Assert.Equal(2, list.Count);
        list.RemoveRange(0, 1);
        Assert.Equal(1, list.Count);
        // RemoveRange took the 1, so the 5 has moved up to index 0.
        Assert.Equal(0, list.IndexOf(5));
        Assert.Equal(5, list.Find(x => x > 1));
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Empty(list.Array);
    }

    [Fact]
    public void VornList_Recycle_puts_back_the_shared_empty_snapshot()
    {
        var list = new VornList<string>();
        list.Add("a");
        Assert.Single(list.Array);

        list.Recycle();

        Assert.Equal(0, list.Count);
        Assert.Empty(list.mList);
        Assert.Same(VornList<string>.staticArray, list.Array);
    }

    // ---------------- FixedList ----------------

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 7)]
    [InlineData(2, -1)]
    [InlineData(3, -1)]
    [InlineData(5, -1)]
    public void FixedList_reads_the_default_outside_and_ignores_writes_there(int index, int expected)
    {
        var list = new FixedList<int>(3, -1);
        // With a length of 3 the valid indexes are 0 to 2. The writes at 3 and -1 fall just past
        // each end and must neither throw nor lengthen the list; index 2 reads -1 because nothing
        // was written there.
        list[0] = 7;
        list[3] = 9;
        list[-1] = 9;

        Assert.Equal(expected, list[index]);
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void FixedList_is_padded_back_to_its_length_after_loading()
    {
        // The fields are set directly, as after loading, with one element for a length of 4;
        // OnAfterDeserialize appends three defaults.
        var list = new FixedList<string> { capacity = 4, defaultVal = "-", list = new List<string> { "a" } };
        list.OnAfterDeserialize();
        Assert.Equal(new[] { "a", "-", "-", "-" }, list.list);
        Assert.True(list.list.Capacity >= 4);
    }

    [Fact]
    public void FixedList_loaded_longer_than_its_length_keeps_its_elements()
    {
        // On loading the capacity is a lower bound and not a limit: three elements with a capacity
        // of 2 all stay.
        var list = new FixedList<int> { capacity = 2, defaultVal = 0, list = new List<int> { 1, 2, 3 } };
        list.OnAfterDeserialize();
        Assert.Equal(new[] { 1, 2, 3 }, list.list);
    }

    // ---------------- serialisable dictionaries ----------------

    private sealed class Names : SerializableDictionary<string, int>
    {
        public Names() { }
        public Names(IDictionary<string, int> dict) : base(dict) { }
        public string[]? Keys_ { get => m_keys; set => m_keys = value; }
        public int[]? Values_ { get => m_values; set => m_values = value; }
    }

    /// <summary>
    /// Holds one list in its data field, so that the value array is an array of boxes and not of
    /// lists.
    /// </summary>
    private sealed class ListStorage : SerializableDictionary.Storage<List<int>> { }

    private sealed class Lists : SerializableDictionary<string, List<int>, ListStorage>
    {
        public ListStorage[]? Values_ { get => m_values; set => m_values = value; }
        public string[]? Keys_ { get => m_keys; set => m_keys = value; }
    }

    [Fact]
    public void A_saved_dictionary_round_trips_through_its_arrays()
    {
        var names = new Names(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 });
        names.OnBeforeSerialize();
        Assert.Equal(new[] { "a", "b" }, names.Keys_);
        Assert.Equal(new[] { 1, 2 }, names.Values_);

        var loaded = new Names { Keys_ = names.Keys_, Values_ = names.Values_ };
        // Loading replaces the contents, so this entry must be gone afterwards. The arrays are
        // dropped once the map has been rebuilt from them.
        loaded["stale"] = 9;
        loaded.OnAfterDeserialize();

        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, loaded);
        Assert.Null(loaded.Keys_);
        Assert.Null(loaded.Values_);
    }

    [Fact]
    public void A_repeated_key_keeps_the_later_value()
    {
        // The third pair overwrites the first, so "a" ends at 3 and the three pairs give two
        // entries without an exception.
        var names = new Names { Keys_ = new[] { "a", "b", "a" }, Values_ = new[] { 1, 2, 3 } };
        names.OnAfterDeserialize();
        Assert.Equal(3, names["a"]);
        Assert.Equal(2, names.Count);
    }

    /// <summary>
    /// A negative length stands for a null array.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(-1, 2)]
    [InlineData(2, -1)]
    public void Arrays_missing_or_of_different_lengths_leave_the_map_and_the_arrays(int keys, int values)
    {
        var names = new Names { ["x"] = 1 };
        names.Keys_ = keys < 0 ? null : new string[keys];
        names.Values_ = values < 0 ? null : new int[values];
        // The references are kept to show that a refused load leaves the arrays in place, whereas
        // a successful one sets them to null.
        var keyArray = names.Keys_;
        var valueArray = names.Values_;

        names.OnAfterDeserialize();

        Assert.Equal(new Dictionary<string, int> { ["x"] = 1 }, names);
        Assert.Same(keyArray, names.Keys_);
        Assert.Same(valueArray, names.Values_);
    }

    [Fact]
    public void A_boxed_value_dictionary_stores_each_value_in_its_own_box()
    {
        var lists = new Lists { ["a"] = new List<int> { 1 }, ["b"] = new List<int> { 2, 3 } };
        lists.OnBeforeSerialize();
        Assert.Equal(new[] { 2, 3 }, lists.Values_![1].data);
        Assert.NotSame(lists.Values_[0], lists.Values_[1]);

        var copy = new Lists { Keys_ = lists.Keys_, Values_ = lists.Values_ };
        copy.OnAfterDeserialize();
        Assert.Equal(new[] { 2, 3 }, copy["b"]);

        var other = new Lists { ["z"] = new List<int>() };
        // CopyFrom replaces and does not merge: "z" is gone afterwards.
        other.CopyFrom(copy);
        Assert.Equal(new[] { "a", "b" }, other.Keys);
    }
}
