namespace Mellory.Game;

/// <summary>How a product of a type is shaped: drinks come in cups, dishes on plates, the rest boxed.</summary>
public enum ProductForm
{
    Box,
    Cup,
    Plate,
}
