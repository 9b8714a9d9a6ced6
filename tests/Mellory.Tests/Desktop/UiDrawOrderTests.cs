using Mellory.Desktop;
using Mellory.Engine;

namespace Mellory.Tests.Desktop;

/// <summary>
/// UI draws grouped by texture: a draw moves back to the last one of its texture only past draws it
/// does not overlap, so whatever overlaps keeps the list's order.
/// </summary>
public sealed class UiDrawOrderTests
{
    private const uint Panel = 7, Font = 9, Icon = 11;

    // Two panels side by side, each with its label inside it: the second panel joins the first.
    [Theory]
    [InlineData("panel-label-panel-label", new[] { 0, 2, 1, 3 })]
    // The second panel overlaps the first label: it cannot pass it.
    [InlineData("panel-label-covering-panel", new[] { 0, 1, 2 })]
    // A draw of its own (a clipped label) joins nothing, but others may pass it where they do not overlap.
    [InlineData("panel-alone-panel", new[] { 0, 2, 1 })]
    // An icon on the second panel follows it; the labels gather after both panels, the icon among them.
    [InlineData("row-of-two-buttons", new[] { 0, 3, 1, 4, 2, 5 })]
    public void Draws_move_back_to_their_texture_only_past_draws_they_do_not_overlap(string layout, int[] expected)
    {
        var order = new UiDrawOrder();
        foreach (var (key, rect) in Layouts(layout)) order.Add(order.Count, key, rect);
        var got = new int[order.Count];
        for (int i = 0; i < got.Length; i++) got[i] = order[i];
        Assert.Equal(expected, got);
    }

    private static IEnumerable<(uint, UiRectF)> Layouts(string name)
    {
        var left = new UiRectF(0, 0, 100, 40);
        var right = new UiRectF(120, 0, 100, 40);
        switch (name)
        {
            case "panel-label-panel-label":
                return new[] { (Panel, left), (Font, Inside(left)), (Panel, right), (Font, Inside(right)) };
            case "panel-label-covering-panel":
                return new[] { (Panel, left), (Font, Inside(left)), (Panel, new UiRectF(50, 10, 100, 40)) };
            case "panel-alone-panel":
                return new[] { (Panel, left), (UiDrawOrder.Alone, Inside(left)), (Panel, right) };
            default:
                // panel, label, icon, panel, label, icon: each icon and label on its own panel
                return new[]
                {
                    (Panel, left), (Font, Inside(left)), (Icon, new UiRectF(80, 5, 15, 15)),
                    (Panel, right), (Font, Inside(right)), (Icon, new UiRectF(200, 5, 15, 15)),
                };
        }
    }

    private static UiRectF Inside(UiRectF r) => new(r.X + 10, r.Y + 10, r.Width - 40, r.Height - 20);

    /// <summary>Whatever the list, every pair of overlapping draws keeps its order, and every draw is drawn once.</summary>
    [Fact]
    public void Overlapping_draws_keep_their_order()
    {
        var random = new Random(5);
        var order = new UiDrawOrder();
        for (int round = 0; round < 200; round++)
        {
            order.Clear();
            int n = random.Next(1, 80);
            var keys = new uint[n];
            var rects = new UiRectF[n];
            for (int i = 0; i < n; i++)
            {
                keys[i] = (uint)random.Next(0, 4);
                rects[i] = new UiRectF(random.Next(0, 300), random.Next(0, 300), random.Next(1, 80), random.Next(1, 80));
                order.Add(i, keys[i], rects[i]);
            }
            var position = new int[n];
            Array.Fill(position, -1);
            for (int k = 0; k < order.Count; k++) position[order[k]] = k;
            Assert.Equal(n, order.Count);
            Assert.DoesNotContain(-1, position);
            for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
                if (rects[a].Overlaps(rects[b]))
                    Assert.True(position[a] < position[b], $"round {round}: {a} and {b} overlap but changed places");
        }
    }
}
