using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One perk row of "Refdata/vault".</summary>
public sealed class RefVault : RefBase
{
    public static readonly Dictionary<int, RefVault> cacheMap = new();

    public int Index;
    /// <summary>1: offered in the vault list; any other value hides it (it still answers queries).</summary>
    public int Enable;
    public VaultType VaultType;
    /// <summary>Diamonds to unlock; 0 is free.</summary>
    public double Cost;
    public string IconStr = "";
    public string Title = "";
    public string Desc = "";
    public string EffectDesc = "";
    /// <summary>False when the row names no perk the game knows; the vault then leaves it out.</summary>
    public bool mIsValid = true;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        Enable = GetInt("Enable");
        // Read by hand: the generic enum reader falls back to the first perk, and a mistyped row
        // would then shadow or stand in for the real tip-chance row. One member name only: digits
        // or a comma list would parse to some other perk.
        string type = GetString("VaultType").Trim();
        if (type.Length > 0 && char.IsLetter(type[0]) && type.IndexOf(',') < 0
            && Enum.TryParse(type, true, out VaultType parsed) && Enum.IsDefined(parsed))
            VaultType = parsed;
        else
        {
            mIsValid = false;
            Log.Error("vault row " + Index + ": unknown VaultType \"" + type + "\", row left out");
        }
        Cost = GetDouble("Cost");
        if (!(Cost >= 0d))
        {
            Log.Error("vault row " + Index + ": Cost " + Cost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is negative, unlocking is free");
            Cost = 0d;
        }
        IconStr = GetString("IconStr");
        Title = GetString("Title");
        Desc = GetString("Desc");
        EffectDesc = GetString("EffectDesc");
    }

    /// <summary>The row's sprite under the project's "RefTextures/", or null.</summary>
    public Sprite? IconSprite => Entry.Ins?.ProjectRefTexture(IconStr);

    public static RefVault? GetRef(int index)
    {
        if (cacheMap.TryGetValue(index, out var r)) return r;
        Log.Error("error RefVault key:" + index);
        return null;
    }

    /// <summary>The first row, in the map's order, of that perk kind.</summary>
    public static RefVault? GetRefByVaultType(VaultType type)
    {
        foreach (var r in cacheMap.Values)
            if (r.mIsValid && r.VaultType == type) return r;
        return null;
    }
}
