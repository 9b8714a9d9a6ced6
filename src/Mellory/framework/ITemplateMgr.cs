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
