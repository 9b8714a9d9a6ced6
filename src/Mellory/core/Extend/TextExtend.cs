using System.Globalization;
using System.Numerics;
using Mellory.Engine;

namespace Vorn;

/// <summary>Text labels: formatted text, alpha, auto width and the count-up of coin amounts. A missing label is ignored.</summary>
public static class TextExtend
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const float PulseFrom = 0.8f;
    private const float PulseTo = 1.2f;

    /// <summary>
    /// The format filled from objs ("{0}" placeholders; with no objs "{{" still reads as "{"); a null
    /// format gives the empty text. A format that does not match its arguments shows as written, with
    /// a warning, rather than breaking the window that sets it.
    /// </summary>
    public static void SetText(this UiText? text, string? str, params object?[]? objs)
    {
        if (text == null) return;
        if (str == null) { text.Text = ""; return; }
        try { text.Text = string.Format(Inv, str, objs ?? Array.Empty<object?>()); }
        catch (FormatException)
        {
            Log.Warning("SetText bad format \"" + str + "\"");
            text.Text = str;
        }
    }

    /// <summary>The number's general text.</summary>
    public static void SetText(this UiText? text, float str)
    {
        if (text == null) return;
        text.Text = str.ToString(Inv);
    }

    /// <summary>Year-month-day, unpadded ("2024-3-7").</summary>
    public static void SetText(this UiText? text, DateTime str)
    {
        if (text == null) return;
        text.Text = string.Format(Inv, "{0}-{1}-{2}", str.Year, str.Month, str.Day);
    }

    public static void SetAlpha(this UiText? text, float alpha)
    {
        if (text == null) return;
        text.Alpha = alpha;
    }

    public static void OptSetActive(this UiText? go, bool isActive) => go?.Owner.OptSetActive(isActive);

    /// <summary>
    /// Sets the text; a label wider than textSizeMinWidth grows to its preferred width, at most
    /// textSizeMaxWidth; past that it stays at the maximum and, with isAutoHeight, takes the wrapped height.
    /// </summary>
    public static void SetTextAutoSize(this UiText? targetText, string contentStr, float textSizeMinWidth, float textSizeMaxWidth, bool isAutoHeight)
    {
        if (targetText == null) return;
        targetText.Text = contentStr ?? "";
        float preferred = targetText.PreferredWidth;
        if (preferred <= textSizeMinWidth) return;
        var rect = targetText.GetComponent<UiRect>();
        if (rect == null) return;
        if (preferred <= textSizeMaxWidth)
        {
            rect.SetSizeWithCurrentAnchors(UiAxis.Horizontal, preferred);
            return;
        }
        rect.SetSizeWithCurrentAnchors(UiAxis.Horizontal, textSizeMaxWidth);
        if (isAutoHeight) rect.SetSizeWithCurrentAnchors(UiAxis.Vertical, MathF.Ceiling(targetText.PreferredHeight));
    }

    /// <summary>
    /// Counts the label up (or down) from oldCoin to newCoin in at most maxCount whole steps, duration
    /// seconds each, with a scale pulse per step. Nothing happens (the label is not touched) when the
    /// amounts are equal or maxCount is not positive. Returns the number tween, or null.
    /// </summary>
    public static Tweener? SetTextWithInc(this UiText? text, int oldCoin, int newCoin, float duration, int maxCount) =>
        CountUp(text, oldCoin, newCoin, duration, maxCount, shortText: false, showDecimal: false, isFloor: false);

    /// <summary><see cref="SetTextWithInc"/> with the amounts in the short form of <see cref="NumExtend.ShortStr(int, bool, bool)"/>.</summary>
    public static Tweener? SetShortTextWithInc(this UiText? text, int oldCoin, int newCoin, bool showDecimal, bool isFloor, float duration, int maxCount) =>
        CountUp(text, oldCoin, newCoin, duration, maxCount, shortText: true, showDecimal, isFloor);

    private static Tweener? CountUp(UiText? text, int oldCoin, int newCoin, float duration, int maxCount,
        bool shortText, bool showDecimal, bool isFloor)
    {
        if (text == null) return null;
        long diff = Math.Abs((long)newCoin - oldCoin);
        long steps = Math.Min(maxCount, diff);
        if (steps <= 0) return null;
        long seg = diff / steps;

        var number = Tween.Double(oldCoin, newCoin, steps * duration, v =>
        {
            if (v == newCoin || v == oldCoin)
            {
                text.Text = shortText ? NumExtend.ShortStr((float)v, showDecimal, isFloor) : ((float)v).ToString(Inv);
                return;
            }
            long a = (long)Math.Floor(v - oldCoin);
            int shown = (int)(oldCoin + a - a % seg);
            text.Text = shortText ? NumExtend.ShortStr(shown, showDecimal, isFloor) : shown.ToString(Inv);
        }).SetEase(Ease.Linear).SetLink(text.Owner);

        var trans = text.Transform;
        Tween.Scale(trans, PulseTo, duration).From(new Vector3(PulseFrom)).SetEase(Ease.Linear)
            .SetLoops((int)steps, LoopType.Restart)
            .OnComplete(() => trans.LocalScale = Vector3.One);
        return number;
    }
}
