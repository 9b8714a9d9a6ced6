namespace Mellory.Engine;

/// <summary>The sort orders of the game's six screen canvases, back to front.</summary>
public static class UiSortOrder
{
    public const int Normal = 0;
    public const int Modal = 100;
    public const int Coins = 200;
    public const int ModalUpCoins = 300;
    public const int Tips = 400;
    public const int System = 500;
}
