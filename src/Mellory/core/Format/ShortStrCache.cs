namespace Vorn;

/// <summary>
/// The texts of <see cref="NumExtend.ShortStr(double,bool,bool)"/> with a fixed prefix, made once each:
/// counts on screen change many times a second, and a new string per change would be garbage on every
/// frame. Without decimals every text of one power of a thousand is made together the first time a
/// number of that size shows, so steady play finds them all made; with decimals texts are kept as met.
/// </summary>
public sealed class ShortStrCache
{
    // Below 1000: one text per whole number 0..1000 (1000 when 999.5 rounds up).
    private string[]? mSmall;
    // From 1000: per power of a thousand, per kept-decimals k (0..2), per mantissa 0..1000.
    private readonly Dictionary<int, string[]> mBlocks = new();
    private readonly Dictionary<double, string> mDecimals = new();
    private readonly string mPrefix;
    private readonly bool mShowDecimal;
    private readonly bool mIsFloor;

    public ShortStrCache(string prefix, bool showDecimal, bool isFloor)
    {
        mPrefix = prefix ?? "";
        mShowDecimal = showDecimal;
        mIsFloor = isFloor;
    }

    private const int Mantissas = 1001;

    public string Get(double num)
    {
        if (double.IsNaN(num) || double.IsInfinity(num) || num < 0) return mPrefix + NumExtend.ShortStr(num, mShowDecimal, mIsFloor);
        if (num < 1000)
        {
            if (mShowDecimal)
            {
                double key = Round(num * 100) / 100;
                if (!mDecimals.TryGetValue(key, out var s))
                {
                    // Bounded: a long run of ever new cents would otherwise grow without end.
                    if (mDecimals.Count >= 4096) mDecimals.Clear();
                    mDecimals[key] = s = mPrefix + NumExtend.ShortStr(num, true, mIsFloor);
                }
                return s;
            }
            var small = mSmall ??= MakeSmall();
            return small[(int)Round(num)];
        }
        int p = (int)Math.Log10(num);
        int i = p / 3;
        int k = 2 - p % 3;
        double scale = Math.Pow(10, k);
        int m = (int)Round(num / Math.Pow(10, 3 * i) * scale);
        if (!mBlocks.TryGetValue(i, out var block))
        {
            block = MakeBlock(i);
            mBlocks.Add(i, block);
        }
        if ((uint)m >= Mantissas) return mPrefix + NumExtend.ShortStr(num, mShowDecimal, mIsFloor);
        return block[k * Mantissas + m];
    }

    private double Round(double v) => mIsFloor ? Math.Floor(v) : Math.Round(v, MidpointRounding.ToEven);

    private string[] MakeSmall()
    {
        var a = new string[1001];
        for (int n = 0; n < a.Length; n++) a[n] = mPrefix + NumExtend.FormatNumber(n);
        return a;
    }

    private string[] MakeBlock(int i)
    {
        var a = new string[3 * Mantissas];
        string sym = i < NumExtend.symbols.Length ? NumExtend.symbols[i] : "zz";
        for (int k = 0; k < 3; k++)
        {
            double scale = Math.Pow(10, k);
            for (int m = 0; m < Mantissas; m++) a[k * Mantissas + m] = mPrefix + NumExtend.FormatNumber(m / scale) + sym;
        }
        return a;
    }
}
