namespace Mellory.Engine;

// Tweens of UI values.
public abstract partial class Tween
{
    /// <summary>The scroll view's vertical normalised position (1 = top) to a value; it stops any fling.</summary>
    public static Tweener VerticalNormalizedPos(UiScrollView view, float to, float duration) =>
        Linked(view, To(view.GetV, view.SetV, to, duration));

    /// <summary>The scroll view's horizontal normalised position (0 = left end) to a value.</summary>
    public static Tweener HorizontalNormalizedPos(UiScrollView view, float to, float duration) =>
        Linked(view, To(view.GetH, view.SetH, to, duration));

    private static Tweener Linked(Component target, Tweener t)
    {
        t._target = target;
        t._link = target.Owner;
        return t;
    }
}
