/*
 * Receives the synchronous call that a Subject's Notify makes on registered observers.
 */
namespace Vorn;

public interface Observer
{
    void OnSubjectChange();
}
