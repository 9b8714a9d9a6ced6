using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One skin row of "Refdata/Skin".</summary>
public sealed class RefSkin : RefBase
{
    public static readonly Dictionary<int, RefSkin> cacheMap = new();

    public int Index;
    public string Name = "";
    public SkinType SkinType;
    public SkinGrade SkinGrade;
    /// <summary>The piece on the model: a child name, a template path or a material path, by the model's view.</summary>
    public string Template = "";
    /// <summary>Profit bonus in percent.</summary>
    public int Profit;
    /// <summary>Walk-speed bonus in percent.</summary>
    public int Speed;
    public string BGStr = "";
    public string IconStr = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        Name = GetString("Name");
        SkinType = GetEnum<SkinType>("SkinType");
        SkinGrade = GetEnum<SkinGrade>("SkinGrade");
        Template = GetString("Prefab");
        Profit = GetInt("Profit");
        Speed = GetInt("Speed");
        BGStr = GetString("BGStr");
        IconStr = GetString("IconStr");
    }

    /// <summary>The row's background under the project's "RefTextures/", or null.</summary>
    public Sprite? BGSprite => Entry.Ins?.ProjectRefTexture(BGStr);

    /// <summary>The row's icon under the project's "RefTextures/", or null.</summary>
    public Sprite? IconSprite => Entry.Ins?.ProjectRefTexture(IconStr);

    /// <summary>The row, or null; quiet, since a saved item may name a row that is gone.</summary>
    public static RefSkin? GetRef(int index) => cacheMap.TryGetValue(index, out var r) ? r : null;
}
