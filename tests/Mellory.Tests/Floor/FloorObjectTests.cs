/*
 * Checks the floor's small objects one by one, each built by hand on a bare headless host instead
 * of a booted floor. The constructor clears the game world and then makes the host, and since
 * xunit builds the class anew for each test case, the two steps run before each one. Stack, slot,
 * queue and price tests read their results straight after the calls. The door tests call the
 * trigger methods themselves and let time pass through Seconds, because a swing needs game time to
 * end.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Floor;

/// <summary>The floor's small objects on their own: product stacks and slots, queue places, products' rewards, doors.</summary>
[Collection("Game")]
public sealed class FloorObjectTests : FloorTestBase
{
    private HeadlessHost _host = null!;

    public FloorObjectTests()
    {
        Mellory.GameWorld.Reset();
        _host = new HeadlessHost();
    }

    private static Product NewProduct(string type, double reward = 1d)
    {
        var p = new SceneObject("Product_" + type).AddComponent<Product>();
        p.OnSetUp(reward, type);
        return p;
    }

    /// <summary>
    /// Local height, so it is measured from the parent container or slot and not from the world's
    /// floor. The cast throws for an IProduct that is not a Product, such as ProductDefault.
    /// </summary>
    private static float Height(IProduct p) => ((Product)p).Transform.LocalPosition.Y;

    [Fact]
    public void A_stack_lays_each_product_on_the_one_below_and_pops_from_the_top()
    {
        var holder = new ProductHolder { mProductContainer = new SceneObject("Hands").Transform };
        var a = NewProduct("A");
        var b = NewProduct("B");
        var c = NewProduct("A");
        holder.PushProduct(a);
        holder.PushProduct(b);
        holder.PushProduct(c);
        // Each good of the default size lifts the next by 0.4, so the third lies at 0.4 + 0.4 =
        // 0.8.
        Assert.Equal(new[] { 0f, 0.4f, 0.8f }, holder.mProducts.Select(Height).ToArray(), new FloatNear());
        Assert.Same(holder.mProductContainer, a.Transform.Parent);

        Assert.Same(c, holder.PopFirstProduct());

        // Taking one of a type out of the middle: the top one of that type goes, the rest close up.
        holder.PushProduct(NewProduct("B"));
        var topB = holder.mProducts[^1];
        Assert.Same(topB, holder.PopFirstProductOfType("B"));
        holder.PushProduct(NewProduct("A"));
        holder.PushProduct(NewProduct("B"));
        // The take left A, B and the two pushes made A, B, A, B. Type B now stands at indices 1
        // and 3, and the search must pick 3, the one nearer the top.
        Assert.Equal(new[] { "A", "B", "A", "B" }, holder.mProducts.Select(p => p.mProductType).ToArray());
        var lastB = holder.mProducts[3];
        Assert.Same(lastB, holder.PopFirstProductOfType("B"));
        Assert.Equal(new[] { 0f, 0.4f, 0.8f }, holder.mProducts.Select(Height).ToArray(), new FloatNear());
        // A type that is not in the stack gives null and no exception, as does popping an emptied
        // stack below.
        Assert.Null(holder.PopFirstProductOfType("C"));

        holder.ClearProducts();
        Assert.Null(holder.PopFirstProduct());

        // Goods of other heights: a push sits on the height of the one below; closing up after a take
        // lays each on its own height.
        var low = NewProduct("A");
        low.mSize = new Vector3(1, 0.2f, 1);
        var tall = NewProduct("C");
        tall.mSize = new Vector3(1, 0.6f, 1);
        holder.PushProduct(NewProduct("A"));
        holder.PushProduct(low);
        holder.PushProduct(tall);
        // The second good lies on a 0.4 one, the third on the 0.2 one: 0, then 0.4, then 0.4 + 0.2
        // = 0.6.
        Assert.Equal(new[] { 0f, 0.4f, 0.6f }, holder.mProducts.Select(Height).ToArray(), new FloatNear());
        // Both low and the good under it are of type A; low is taken because it is higher,
        // although tall lies on top of it. Tall then stays at 0.6, its own height, where a fresh
        // push onto the first good would give 0.4.
        Assert.Same(low, holder.PopFirstProductOfType("A"));
        Assert.Equal(new[] { 0f, 0.6f }, holder.mProducts.Select(Height).ToArray(), new FloatNear());
    }

    [Fact]
    public void Fixed_slots_fill_in_order_and_then_one_layer_higher()
    {
        var container = new SceneObject("Shelf").Transform;
        // The slots are the container's children, and their child order is the fill order, so they
        // must exist before the first push.
        for (int i = 0; i < 4; i++) _ = new SceneObject("Slot" + i, container);
        var holder = new FixedProductHolder { mProductContainer = container };
        var products = Enumerable.Range(0, 5).Select(_ => NewProduct("A")).ToList();
        foreach (var p in products) holder.PushProduct(p);

        for (int i = 0; i < 4; i++)
        {
            Assert.Same(container.GetChild(i), products[i].Transform.Parent);
            Assert.Equal(0f, Height(products[i]), 4);
        }
        // With four slots the product at index 4 wraps round to slot 0 and lies on product 0,
        // hence one default height of 0.4 up.
        Assert.Same(container.GetChild(0), products[4].Transform.Parent);
        Assert.Equal(0.4f, Height(products[4]), 4);
    }

    [Fact]
    public void Queue_places_lie_one_step_apart_behind_the_serving_point()
    {
        var final = new SceneObject("Final").Transform;
        final.Position = new Vector3(0, 0, 5);
        var wait = new SceneObject("Wait").Transform;
        wait.Position = new Vector3(0, 0, 4);
        var queue = new WaitQueue { mFinalTrans = final, mWaitTrans = wait };

        Assert.Equal(final.Position, queue.WaitPos(0));
        Assert.Equal(final.Position, queue.WaitPos(-1));
        // One step is the waiting point minus the serving point, (0, 0, -1), so place 2 is z = 5 -
        // 2 = 3. An index below zero counts as the head.
        Assert.Equal(new Vector3(0, 0, 3), queue.WaitPos(2));

        // With a pre-wait point the line turns: place 1 is still the waiting point, place 2 the pre-wait
        // point, and the places go on in that direction.
        var pre = new SceneObject("Pre").Transform;
        pre.Position = new Vector3(1, 0, 4);
        queue.mWaitPreTrans = pre;
        Assert.Equal(wait.Position, queue.WaitPos(1));
        Assert.Equal(pre.Position, queue.WaitPos(2));
        // The step is now taken from the waiting point to the pre-wait point, (1, 0, 0), so place
        // 3 is (1, 0, 4) plus that step.
        Assert.Equal(new Vector3(2, 0, 4), queue.WaitPos(3));
    }

    [Fact]
    public void A_product_set_up_again_without_a_price_is_worth_nothing()
    {
        var p = NewProduct("A", 25d);
        Assert.Equal(25d, p.mRewardCoin);
        p.OnSetUp(0d, "A");
        // The same instance is set up twice, as happens to a pooled product, so the old price of
        // 25 must be overwritten and not kept.
        Assert.Equal(0d, p.mRewardCoin);
        Assert.Equal(0d, new ProductDefault(0d).mRewardCoin);
    }

    [Fact]
    public void A_machine_makes_each_reward_text_once_and_a_pooled_product_takes_the_text_of_the_machine_that_made_it()
    {
        var cheap = new SceneObject("Cheap").AddComponent<Producer>();
        var dear = new SceneObject("Dear").AddComponent<Producer>();
        // The machine's plain price and the hero's, alternating, keep their texts.
        string plain = cheap.RewardText(400d), hero = cheap.RewardText(480d);
        // Assert.Same compares references: the machine must hand out the very string it made
        // before, and asking for the other price in between must not push it out.
        Assert.Same(plain, cheap.RewardText(400d));
        Assert.Same(hero, cheap.RewardText(480d));
        Assert.Equal(NumExtend.ShortStr(400d), plain);
        Assert.Equal("", cheap.RewardText(0d));

        // One product rented by one machine, then by another of another price: each time its label shows its own worth.
        var p = NewProduct("A", 400d);
        // The label is attached after the set-up call inside NewProduct, so what it shows comes
        // only from the calls below.
        p.mTxtReward = p.Owner.AddComponent<WorldText>();
        p.OnSetUp(400d, "A", cheap.RewardText(400d));
        Assert.Same(plain, p.mTxtReward.Text);
        p.OnSetUp(16000d, "A", dear.RewardText(16000d));
        Assert.Equal(NumExtend.ShortStr(16000d), p.mTxtReward.Text);
        p.OnSetUp(400d, "A", cheap.RewardText(400d));
        Assert.Same(plain, p.mTxtReward.Text);
        // Without a text from its machine the product makes its own.
        p.OnSetUp(25d, "A");
        Assert.Equal(NumExtend.ShortStr(25d), p.mTxtReward.Text);
    }

    [Theory]
    [InlineData("A", true)]
    [InlineData("O", true)]
    [InlineData("a", false)]
    [InlineData("P", false)]
    [InlineData("1", false)]
    [InlineData("A ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Product_types_read_from_their_names_exactly_as_every_type_is_named(string? text, bool known)
    {
        // Enum.TryParse would take "1" as a number and trim the space from "A ", so these rows pin
        // down that only the exact name is accepted, in the right case. Null and empty text give
        // false and do not throw.
        Assert.Equal(known, ProducerTypeNames.TryParse(text, out var type));
        if (known) Assert.Equal(text, ProducerTypeNames.Of(type));
        foreach (var t in Enum.GetValues<ProducerType>())
        {
            Assert.True(ProducerTypeNames.TryParse(ProducerTypeNames.Of(t), out var back));
            Assert.Equal(t, back);
        }
    }

    /// <summary>
    /// The tag is what the door goes by, so a collider with another tag stands for somebody who
    /// must not open it.
    /// </summary>
    private static Collider Walker(string tag)
    {
        var o = new SceneObject("Walker") { Tag = tag };
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Each clip turns the door 90 degrees in one second and plays once, so the 1.5 second waits in
    /// the tests outlast a swing. The first name becomes the default clip; at least one must be
    /// given, or clips[0] throws.
    /// </summary>
    private static LegacyAnimation DoorAnim(SceneObject door, params string[] clips)
    {
        var anim = door.AddComponent<LegacyAnimation>();
        foreach (var name in clips)
            anim.AddClip(new AnimationClip.Builder(name).Wrap(WrapMode.Once)
                .Rotation("", 0f, Vector3.Zero).Rotation("", 1f, new Vector3(0, 90, 0)).Build());
        anim.mDefaultClip = anim.GetClip(clips[0]);
        return anim;
    }

    private void Seconds(float s) => _host.StepGameSeconds(s);

    [Fact]
    public void A_door_stays_open_while_any_hero_is_inside_and_closes_after_the_last()
    {
        var o = new SceneObject("Door");
        var anim = DoorAnim(o, "Swing");
        var door = o.AddComponent<Door>();
        door.mAnim = anim;
        Seconds(0.1f);
        // A door that nobody has touched must not play its default clip by itself when the host
        // starts to run.
        Assert.False(anim.IsPlaying());

        var a = Walker("Hero");
        var b = Walker("Hero");
        door.OnTriggerEnter(Walker("Untagged")); // customers do not open it
        Assert.False(door.isOpen);

        door.OnTriggerEnter(a);
        door.OnTriggerEnter(b);
        Assert.True(door.isOpen);
        Assert.Equal(2, door.openNum);
        Seconds(1.5f);

        door.OnTriggerExit(a);
        Assert.True(door.isOpen);
        // One hero is still inside, so the count drops from 2 to 1 and no swing begins.
        Assert.False(anim.IsPlaying());

        door.OnTriggerExit(b);
        Assert.False(door.isOpen);
        Assert.True(anim.IsPlaying());
        // A door with a single clip closes by playing that clip backwards, which shows as a
        // negative speed.
        Assert.True(anim.GetState("Swing")!.Speed < 0f); // swinging back from open
        Seconds(1.5f);
        Assert.False(anim.IsPlaying());

        // One that leaves while the door still swings open leaves it open; the next one through closes it.
        door.OnTriggerEnter(a);
        Seconds(0.2f);
        door.OnTriggerExit(a);
        Assert.True(door.isOpen);
        Seconds(1.5f);
        // No time passes between this entry and exit, yet the door closes: it already stood open
        // and its swing had ended.
        door.OnTriggerEnter(b);
        door.OnTriggerExit(b);
        Assert.False(door.isOpen);
    }

    [Fact]
    public void A_door_with_two_clips_plays_open_then_close()
    {
        var o = new SceneObject("Door");
        var anim = DoorAnim(o, "Door_Open", "Door_Close");
        var door = o.AddComponent<DoorWithOpenClose>();
        door.mAnim = anim;
        var a = Walker("Hero");
        var b = Walker("Hero");

        door.OnTriggerEnter(a);
        Assert.True(anim.IsPlaying("Door_Open"));
        // The second hero enters while the opening clip still runs, and must be counted all the
        // same, or the first exit below would close the door.
        door.OnTriggerEnter(b);
        Seconds(1.5f);
        door.OnTriggerExit(a);
        Assert.True(door.isOpen);
        door.OnTriggerExit(b);
        Assert.False(door.isOpen);
        // Here closing is a clip of its own, not the opening one run backwards.
        Assert.True(anim.IsPlaying("Door_Close"));
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;
        /// <summary>
        /// Two floats that are nearly equal cannot be given matching hashes in general, so all
        /// share one hash and Equals alone decides.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
