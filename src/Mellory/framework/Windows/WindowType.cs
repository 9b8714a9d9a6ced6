namespace Mellory.Framework;

/// <summary>The canvas a window lives under, back to front.</summary>
public enum WindowType
{
    Normal = 0,
    Modal = 1,
    Coins = 2,
    ModalUpCoins = 3,
    Tips = 4,
    System = 5,
}
