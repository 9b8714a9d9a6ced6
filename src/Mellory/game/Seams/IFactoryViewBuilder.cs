using Vorn;

namespace Mellory.Game;

/// <summary>Builds the view of a factory (rents "Factory/" + its template name and sets it up).</summary>
public interface IFactoryViewBuilder : IMgr
{
    /// <summary>The view, or null when it could not be built.</summary>
    IFactoryView? CreateView(FactoryTable factoryTable);
}
