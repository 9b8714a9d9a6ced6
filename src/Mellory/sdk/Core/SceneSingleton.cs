using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// The bundle's scene-component singleton: the first access finds the component in the scene or makes
/// an object named after the type to carry it. A second one destroys itself when it comes to life.
/// It can run routines, so the bundle's objects need no other host.
/// </summary>
public abstract class SceneSingleton<T> : RoutineHost where T : SceneSingleton<T>, new()
{
    private static T? _Instance;

    public static T Instance
    {
        get
        {
            if (_Instance != null && !_Instance.IsDestroyed) return _Instance;
            _Instance = World.Active.FindComponent<T>();
            if (_Instance != null) return _Instance;
            var go = new SceneObject(typeof(T).Name);
            _Instance = go.AddComponent<T>();
            return _Instance;
        }
    }

    /// <summary>The instance when one exists, without making one.</summary>
    public static T? Existing => _Instance != null && !_Instance.IsDestroyed ? _Instance : null;

    protected override void OnCreate()
    {
        if (!ReferenceEquals(Instance, this))
        {
            KZLog.LogW(typeof(T).Name, "has instance destory " + typeof(T).Name);
            Owner.DestroyImmediate();
            return;
        }
        OnSingletonCreate();
    }

    /// <summary>The creation hook of the one live instance.</summary>
    protected virtual void OnSingletonCreate() { }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_Instance, this)) _Instance = null;
        base.OnDestroyed();
    }

    /// <summary>Forgets the instance (a world dropped without destroy hooks leaves it behind).</summary>
    public static void ResetInstance() => _Instance = null;
}
