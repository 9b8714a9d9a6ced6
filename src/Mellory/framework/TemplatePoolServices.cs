using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// Renting and returning instances of object templates. A rented instance is active, has a reset local
/// transform and has run its init phase; the caller then runs its data phase.
/// </summary>
public interface ITemplateMgr : IMgr
{
    /// <summary>Registers a template under its name so that renting by that name needs no loading.</summary>
    void RegTemplate(Template template);

    /// <summary>The transform under which idle instances are kept.</summary>
    Transform mPoolTrans { get; }

    /// <summary>Rent of the project-relative path (project short name, "/", key).</summary>
    SceneObject? RentProj(string templateKey, Transform? parentTrans);

    /// <summary>An active instance of the template at that resource path, under the parent (the pool root when null); null when it does not exist.</summary>
    SceneObject? Rent(string templateKey, Transform? parentTrans);

    T? Rent<T>(string templateKey, Transform? parentTrans) where T : TemplateLifePoolMono;

    /// <summary>An active instance of an already loaded template; null for a null template.</summary>
    SceneObject? Rent(Template? template, Transform? parentTrans);

    /// <summary>True when it was taken back; false when already returned or not a pooled object. shouldDestroy destroys it after its clean-up.</summary>
    bool Return(SceneObject? node, bool shouldDestroy);

    bool Return<T>(T? node, bool shouldDestroy) where T : TemplateLifePoolMono;

    /// <summary>Returns every rented instance whose pool is of node type T.</summary>
    void ReturnAll<T>(bool shouldDestroy) where T : TemplateLifePoolMono;
}

/// <summary>The template service over the life-cycle template pools; it keeps no state of its own.</summary>
public sealed class TemplateLifePoolMgr : Mgr<TemplateLifePoolMgr>, ITemplateMgr
{
    public void RegTemplate(Template template) => TemplateLifePools.RegTemplate(template);

    public Transform mPoolTrans => TemplateLifePools.mPoolWrapper;

    public SceneObject? RentProj(string templateKey, Transform? parentTrans) =>
        TemplateLifePools.Rent(FrameworkUtil.ProjectResPath(templateKey), parentTrans);

    public SceneObject? Rent(string templateKey, Transform? parentTrans) => TemplateLifePools.Rent(templateKey, parentTrans);

    public T? Rent<T>(string templateKey, Transform? parentTrans) where T : TemplateLifePoolMono =>
        TemplateLifePools.Rent<T>(templateKey, parentTrans);

    public SceneObject? Rent(Template? template, Transform? parentTrans) => TemplateLifePools.Rent(template, parentTrans);

    public bool Return(SceneObject? node, bool shouldDestroy) => TemplateLifePools.Return(node, shouldDestroy);

    public bool Return<T>(T? node, bool shouldDestroy) where T : TemplateLifePoolMono => TemplateLifePools.Return(node, shouldDestroy);

    public void ReturnAll<T>(bool shouldDestroy) where T : TemplateLifePoolMono => TemplateLifePools.ReturnAll<T>(shouldDestroy);
}

/// <summary>
/// The template service over the older name-keyed pool. Not created by the system; renting by
/// template, typed renting and typed returns are not supported.
/// </summary>
public sealed class TemplatePoolWrapperMgr : ITemplateMgr
{
    public TemplatePoolMgr? mObjectPool;

    public static TemplatePoolWrapperMgr Builder()
    {
        var mgr = new TemplatePoolWrapperMgr();
        mgr.Init();
        return mgr;
    }

    public void Init()
    {
        mObjectPool = new TemplatePoolMgr();
        mObjectPool.Init();
    }

    private TemplatePoolMgr Pool => mObjectPool ?? throw new InvalidOperationException("TemplatePoolWrapperMgr used before Init");

    public void RegTemplate(Template template) => Pool.RegTemplate(template);

    public Transform mPoolTrans => Pool.poolTrans!;

    public SceneObject? RentProj(string templateKey, Transform? parentTrans) =>
        Pool.Get(FrameworkUtil.ProjectResPath(templateKey), parentTrans);

    public SceneObject? Rent(string templateKey, Transform? parentTrans) => Pool.Get(templateKey, parentTrans);

    public T? Rent<T>(string templateKey, Transform? parentTrans) where T : TemplateLifePoolMono => throw new NotImplementedException();

    public SceneObject? Rent(Template? template, Transform? parentTrans) => throw new NotImplementedException();

    /// <summary>Recycles the object; the second argument moves it under the pool object.</summary>
    public bool Return(SceneObject? node, bool isResetParent)
    {
        if (!SceneObject.IsAlive(node)) return false;
        Pool.Recycle(node!, isResetParent);
        return true;
    }

    public bool Return<T>(T? node, bool shouldDestroy) where T : TemplateLifePoolMono => throw new NotImplementedException();

    public void ReturnAll<T>(bool shouldDestroy) where T : TemplateLifePoolMono => throw new NotImplementedException();
}
