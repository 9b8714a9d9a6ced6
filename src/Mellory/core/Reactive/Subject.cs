namespace Vorn;

/// <summary>Tells its observers of a change, synchronously and in registration order.</summary>
public class Subject
{
    [NonSerialized] public readonly List<Observer> mObservers = new();

    /// <summary>Appends the observer; registering twice means being called twice.</summary>
    public void Register(Observer observer) => mObservers.Add(observer);

    /// <summary>Removes the first registration only.</summary>
    public void UnRegister(Observer observer) => mObservers.Remove(observer);

    public void Notify()
    {
        var list = mObservers;
        for (int i = 0; i < list.Count; i++) list[i].OnSubjectChange();
    }
}
