/*
 * Lets ObjLifePools return a node knowing only its run-time type.
 */
namespace Vorn;

public interface IObjLifePool
{
    int mPoolSize { get; }
    int mNewNum { get; }
    bool Return(IObjLifePoolNode node, bool shouldDestroy);
}
