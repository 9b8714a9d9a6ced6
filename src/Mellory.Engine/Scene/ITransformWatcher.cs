namespace Mellory.Engine;

/// <summary>Hears that a transform's world pose changed since it was last read (see <see cref="Transform.Watcher"/>).</summary>
internal interface ITransformWatcher
{
    void OnTransformChanged();
}
