using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// One colour per producer type, shared by products, machines and order icons, so a player matches
/// an order to its machine at a glance. Neighbouring types (a factory holds a run of them) differ
/// most in hue and lightness.
/// </summary>
public static class ProductPalette
{
    private static readonly Color[] Colors =
    [
        Color.FromBytes(0xF7, 0xD2, 0x3E), // A lemonade: lemon yellow
        Color.FromBytes(0xF2, 0x7B, 0xA6), // B donut: pink icing
        Color.FromBytes(0x7A, 0x4A, 0x32), // C coffee: roast brown
        Color.FromBytes(0xFF, 0x8A, 0x2B), // D juice: orange
        Color.FromBytes(0xC9, 0xA3, 0x6B), // E waffle: batter tan
        Color.FromBytes(0x7F, 0xDD, 0xBF), // F ice cream: mint
        Color.FromBytes(0xE0, 0x44, 0x3A), // G pizza: tomato red
        Color.FromBytes(0x3A, 0x68, 0xD8), // H noodles: blue bowl
        Color.FromBytes(0xA8, 0xD6, 0x45), // I dumplings: leaf lime
        Color.FromBytes(0x8E, 0x2F, 0x3A), // J skewers: grilled maroon
        Color.FromBytes(0x2E, 0x9E, 0x5E), // K tea: green
        Color.FromBytes(0xA3, 0x7B, 0xE0), // L cake: lavender
        Color.FromBytes(0xD9, 0x4B, 0xC4), // M smoothie: berry magenta
        Color.FromBytes(0x5E, 0xC4, 0xE8), // N sandwich: sky wrap
        Color.FromBytes(0x4A, 0x4F, 0x8F), // O popcorn: indigo tub
    ];

    private static readonly ProductForm[] Forms =
    [
        ProductForm.Cup, ProductForm.Box, ProductForm.Cup, ProductForm.Cup, ProductForm.Plate,
        ProductForm.Cup, ProductForm.Box, ProductForm.Plate, ProductForm.Plate, ProductForm.Plate,
        ProductForm.Cup, ProductForm.Box, ProductForm.Cup, ProductForm.Box, ProductForm.Box,
    ];

    /// <summary>Number of producer types with a colour.</summary>
    public static int Count => Colors.Length;

    /// <summary>The type's colour; an unknown value gets a neutral grey.</summary>
    public static Color ColorOf(ProducerType type) =>
        (uint)type < (uint)Colors.Length ? Colors[(int)type] : Color.FromBytes(0x9A, 0xA0, 0xA8);

    /// <summary>A lighter shade of the type's colour (lids, highlights).</summary>
    public static Color LightOf(ProducerType type) => Color.Lerp(ColorOf(type), Color.White, 0.55f);

    /// <summary>A darker shade of the type's colour (rims, trims).</summary>
    public static Color DarkOf(ProducerType type) => ColorOf(type).Scaled(0.7f);

    public static ProductForm FormOf(ProducerType type) =>
        (uint)type < (uint)Forms.Length ? Forms[(int)type] : ProductForm.Box;
}
