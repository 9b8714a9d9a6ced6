using Vorn;

namespace Mellory.Game;

/// <summary>
/// The scene view of one factory, as the game controller drives it. The model works without one; the
/// floor (scene objects, agents, blocks and machines) implements this and is built by the registered
/// <see cref="IFactoryViewBuilder"/>.
/// </summary>
public interface IFactoryView
{
    /// <summary>The table the view was built for.</summary>
    FactoryTable mFactoryTable { get; }

    /// <summary>Coins changed: refresh prices and hints.</summary>
    void OnCoinOptChange();
    void OnUnlockBlock(ProducerType producerType);
    /// <summary>The block's upgrade effect, then that of its machines in slots 0 and 1 where they exist.</summary>
    void OnUpgradeBlock(ProducerType producerType);
    void AddProducer(int producerID);
    void UnlockProducer(int producerID);
    void GenCashier(IRobotInfo info);
    void GenCustomer(IRobotInfo info);
    void TryGenCashier(int robotID);
    void ShowSpecialCashier(bool show);
    /// <summary>Put the worn skins on the hero worker, when it has a skin model.</summary>
    void RefreshHeroSkin();
    /// <summary>Every block refreshes its locked hint.</summary>
    void RefreshAllHint();
    /// <summary>The workers take their new speeds.</summary>
    void ResetCashierSpeeds();
    /// <summary>Brings the first locked worker into the camera's view, when there is one.</summary>
    void FocusFirstUnlockCashier();
    /// <summary>Per frame: customers and cashiers last to first, then blocks and machines.</summary>
    void LogicUpdate();
    /// <summary>Returns the view's scene object to its pool.</summary>
    void Release();
}
