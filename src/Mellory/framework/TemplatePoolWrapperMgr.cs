using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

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
