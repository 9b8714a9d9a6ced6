namespace Mellory.Framework;

/// <summary>A buff of the current run only; it starts off on every run.</summary>
public sealed class RuntimeBuffInfo : BuffInfo
{
    private double _mEndTime;
    private bool _mIsForever;

    public RuntimeBuffInfo(string buffType) : base(buffType) { }

    public override double mEndTime
    {
        get => _mEndTime;
        set => _mEndTime = value;
    }

    public override bool IsForever
    {
        get => _mIsForever;
        set => _mIsForever = value;
    }
}
