using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// The figure and product looks are drawn by components that live beside the floor logic (an agent's
/// "AgentLook", a product's "ProductLook", the camera's "FactoryCameraRig"). The floor only calls them
/// where they exist, through delegates bound once by name, so the logic runs the same headless and
/// with or without them.
/// </summary>
public static class FloorLooks
{
    public const string AgentLookType = "AgentLook";
    public const string ProductLookType = "ProductLook";
    public const string CameraRigType = "FactoryCameraRig";

    private static bool _bound;
    private static Type? _agentLook, _productLook, _cameraRig;

    private static Action<Component>? _playIdle, _playWalk, _playSit, _playEat, _playMake, _hideOrder;
    private static Action<Component, int, ProducerType>? _setCarry;
    private static Action<Component, float>? _setProgress;
    private static Action<Component, ProducerType, int>? _showOrder;
    private static Action<Component, ProducerType>? _setType;
    private static Action<Component, Vector3, Vector3>? _frameBounds;

    private static void Bind()
    {
        if (_bound) return;
        _bound = true;
        _agentLook = TemplateTypes.FindComponentType(AgentLookType);
        _productLook = TemplateTypes.FindComponentType(ProductLookType);
        _cameraRig = TemplateTypes.FindComponentType(CameraRigType);
        if (_agentLook != null)
        {
            _playIdle = Call0(_agentLook, "PlayIdle");
            _playWalk = Call0(_agentLook, "PlayWalk");
            _playSit = Call0(_agentLook, "PlaySit");
            _playEat = Call0(_agentLook, "PlayEat");
            _playMake = Call0(_agentLook, "PlayMake");
            _hideOrder = Call0(_agentLook, "HideOrder");
            _setCarry = (Action<Component, int, ProducerType>?)Call(_agentLook, "SetCarry", typeof(Action<Component, int, ProducerType>), typeof(int), typeof(ProducerType));
            _setProgress = (Action<Component, float>?)Call(_agentLook, "SetProgress", typeof(Action<Component, float>), typeof(float));
            _showOrder = (Action<Component, ProducerType, int>?)Call(_agentLook, "ShowOrder", typeof(Action<Component, ProducerType, int>), typeof(ProducerType), typeof(int));
        }
        if (_productLook != null)
            _setType = (Action<Component, ProducerType>?)Call(_productLook, "SetType", typeof(Action<Component, ProducerType>), typeof(ProducerType));
        if (_cameraRig != null)
            _frameBounds = (Action<Component, Vector3, Vector3>?)Call(_cameraRig, "FrameBounds", typeof(Action<Component, Vector3, Vector3>), typeof(Vector3), typeof(Vector3));
    }

    private static Action<Component>? Call0(Type type, string name) =>
        (Action<Component>?)Call(type, name, typeof(Action<Component>));

    // (Component c, args...) => ((TLook)c).name(args...), compiled once.
    private static Delegate? Call(Type type, string name, Type delegateType, params Type[] args)
    {
        var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, null, args, null);
        if (method == null)
        {
            Log.Warning("FloorLooks {0} has no method {1}", type.Name, name);
            return null;
        }
        var self = Expression.Parameter(typeof(Component), "c");
        var ps = new ParameterExpression[args.Length];
        for (int i = 0; i < args.Length; i++) ps[i] = Expression.Parameter(args[i], "a" + i);
        var all = new ParameterExpression[args.Length + 1];
        all[0] = self;
        Array.Copy(ps, 0, all, 1, ps.Length);
        var body = Expression.Call(Expression.Convert(self, type), method, ps);
        return Expression.Lambda(delegateType, body, all).Compile();
    }

    /// <summary>The agent look on the object; added when the type exists and the template has none.</summary>
    public static Component? AgentLookOn(SceneObject go) => LookOn(go, AgentType);

    /// <summary>The product look on the object; added when the type exists and the template has none.</summary>
    public static Component? ProductLookOn(SceneObject go) => LookOn(go, ProductType);

    private static Type? AgentType { get { Bind(); return _agentLook; } }
    private static Type? ProductType { get { Bind(); return _productLook; } }

    private static Component? LookOn(SceneObject go, Type? type)
    {
        if (type == null) return null;
        var c = go.GetComponent(type);
        if (c != null) return c;
        try { return go.AddComponent(type); }
        catch (Exception ex)
        {
            Log.Exception(ex, "FloorLooks adding " + type.Name);
            return null;
        }
    }

    /// <summary>Plays the figure's clip for one of the agent animation names.</summary>
    public static void PlayAnim(Component? look, string animType)
    {
        if (look == null) return;
        switch (animType)
        {
            case AnimType.Idle:
            case AnimType.IdleCarry:
            case AnimType.DianDan:
                _playIdle?.Invoke(look);
                break;
            case AnimType.Walk:
            case AnimType.Carry:
                _playWalk?.Invoke(look);
                break;
            case AnimType.Sit:
                _playSit?.Invoke(look);
                break;
            case AnimType.Make:
                _playMake?.Invoke(look);
                break;
        }
    }

    public static void PlayEat(Component? look) { if (look != null) _playEat?.Invoke(look); }

    public static void SetCarry(Component? look, int count, ProducerType type) { if (look != null) _setCarry?.Invoke(look, count, type); }

    /// <summary>Fill below 0 hides the bar.</summary>
    public static void SetProgress(Component? look, float fill) { if (look != null) _setProgress?.Invoke(look, fill); }

    public static void ShowOrder(Component? look, ProducerType type, int count) { if (look != null) _showOrder?.Invoke(look, type, count); }

    public static void HideOrder(Component? look) { if (look != null) _hideOrder?.Invoke(look); }

    public static void SetProductType(Component? look, ProducerType type) { if (look != null) _setType?.Invoke(look, type); }

    /// <summary>Tells the camera rig, when the scene has one, the floor's bounds.</summary>
    public static void FrameBounds(Vector3 min, Vector3 max)
    {
        Bind();
        if (_cameraRig == null || _frameBounds == null) return;
        var rig = FindRig();
        if (rig != null) _frameBounds(rig, min, max);
    }

    private static Component? FindRig()
    {
        var roots = World.Active.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = FindIn(roots[i].Transform);
            if (c != null) return c;
        }
        return null;
    }

    private static Component? FindIn(Transform t)
    {
        var c = t.Owner.GetComponent(_cameraRig!);
        if (c != null) return c;
        for (int i = 0; i < t.ChildCount; i++)
        {
            c = FindIn(t.GetChild(i));
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Fresh worlds look the types up again (assemblies may have been loaded meanwhile).</summary>
    public static void Reset() => _bound = false;
}
