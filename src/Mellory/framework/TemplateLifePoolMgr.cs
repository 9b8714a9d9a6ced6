/*
 * Forwards template registration, renting and returning to the static TemplateLifePools, so
 * callers that hold only an ITemplateMgr work on those same pools. RentProj alone changes its
 * input on the way.
 */
using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>The template service over the life-cycle template pools; it keeps no state of its own.</summary>
public sealed class TemplateLifePoolMgr : Mgr<TemplateLifePoolMgr>, ITemplateMgr
{
    public void RegTemplate(Template template) => TemplateLifePools.RegTemplate(template);

    public Transform mPoolTrans => TemplateLifePools.mPoolWrapper;

    /// <summary>
    /// Pass the bare key: the project prefix is added here, whereas Rent takes its key as the
    /// complete resource path.
    /// </summary>
    public SceneObject? RentProj(string templateKey, Transform? parentTrans) =>
        TemplateLifePools.Rent(FrameworkUtil.ProjectResPath(templateKey), parentTrans);

    public SceneObject? Rent(string templateKey, Transform? parentTrans) => TemplateLifePools.Rent(templateKey, parentTrans);

    /// <summary>
    /// T appears in no argument, so callers must name it explicitly.
    /// </summary>
    public T? Rent<T>(string templateKey, Transform? parentTrans) where T : TemplateLifePoolMono =>
        TemplateLifePools.Rent<T>(templateKey, parentTrans);

    public SceneObject? Rent(Template? template, Transform? parentTrans) => TemplateLifePools.Rent(template, parentTrans);

    public bool Return(SceneObject? node, bool shouldDestroy) => TemplateLifePools.Return(node, shouldDestroy);

    public bool Return<T>(T? node, bool shouldDestroy) where T : TemplateLifePoolMono => TemplateLifePools.Return(node, shouldDestroy);

    /// <summary>
    /// T selects by node type; instances from pools of other types stay rented.
    /// </summary>
    public void ReturnAll<T>(bool shouldDestroy) where T : TemplateLifePoolMono => TemplateLifePools.ReturnAll<T>(shouldDestroy);
}
