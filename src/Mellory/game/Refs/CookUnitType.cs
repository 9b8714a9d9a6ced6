/*
 * Groups kitchen units in blocks of a hundred: sources, cut or cooked ingredients, tools, others.
 * UnitTypes parses member names from table text, "Source" plus "Rice" giving SourceRice, so a
 * renamed member resolves to Empty.
 */
namespace Mellory.Game;

/// <summary>Units of the kitchen sub-mode.</summary>
public enum CookUnitType
{
    Empty = 0,
    SourceRice = 1, SourceFish = 2, SourceShrimp = 3, SourceCabbage = 4, SourceTomato = 5, SourceNori = 6,
    SourcePasta = 7, SourceMeat = 8, SourceCheese = 9, SourceBread = 10,
    Mid = 100, MidSourceFishSlice = 101, MidSourceShrimpSlice = 102, MidSourceCabbageSlice = 103,
    MidSourceTomatoSlice = 104, MidSourcePastaCooked = 105, MidSourceMeatSlice = 106, MidSourceCheeseSlice = 107,
    MidSourceRiceCooked = 108, MidSourceMeatSliceBarbecue = 109,
    Tool = 200, ToolKnife = 201, ToolCooker = 202, ToolBarbecue = 203,
    Other = 300, Sink = 301,
}
