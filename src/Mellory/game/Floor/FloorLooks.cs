using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// Where the floor logic meets the looks (figure, product, camera). Every call is optional: an agent or
/// product without its look, or a scene without a camera rig, plays the same game headless.
/// </summary>
public static class FloorLooks
{
    /// <summary>The agent look on the object, added when the template has none.</summary>
    public static AgentLook? AgentLookOn(SceneObject go) => go.GetComponent<AgentLook>() ?? Add<AgentLook>(go);

    /// <summary>The product look on the object, added when the template has none.</summary>
    public static ProductLook? ProductLookOn(SceneObject go) => go.GetComponent<ProductLook>() ?? Add<ProductLook>(go);

    private static T? Add<T>(SceneObject go) where T : Component, new()
    {
        try { return go.AddComponent<T>(); }
        catch (Exception ex)
        {
            Log.Exception(ex, "FloorLooks adding " + typeof(T).Name);
            return null;
        }
    }

    /// <summary>Plays the figure's motion for one of the agent animation names ("None" changes nothing).</summary>
    public static void PlayAnim(Component? look, string animType) => (look as AgentLook)?.Play(animType);

    public static void PlayEat(Component? look) => (look as AgentLook)?.PlayEat();

    public static void SetCarry(Component? look, int count, ProducerType type) => (look as AgentLook)?.SetCarry(count, type);

    /// <summary>Fill below 0 hides the bar.</summary>
    public static void SetProgress(Component? look, float fill) => (look as AgentLook)?.SetProgress(fill);

    public static void ShowOrder(Component? look, ProducerType type, int count) => (look as AgentLook)?.ShowOrder(type, count);

    public static void HideOrder(Component? look) => (look as AgentLook)?.HideOrder();

    public static void SetProductType(Component? look, ProducerType type) => (look as ProductLook)?.SetType(type);

    /// <summary>World height above the ground the camera keeps in view: figures, machines and their bubbles.</summary>
    public const float FrameHeight = 1.8f;

    /// <summary>
    /// Tells the scene's camera rig, when there is one, the floor's bounds. The factory pads each seat
    /// and block generously; the rig gets that box cut to the shown floor's ground and a figure's height
    /// above it, so the floor fills the screen instead of the air around it.
    /// </summary>
    public static void FrameBounds(Vector3 min, Vector3 max)
    {
        var rig = CameraMgr.Ins;
        var oldRig = rig == null ? World.Active.FindComponent<FactoryCameraRig>() : null;
        if (rig == null && oldRig == null) return;
        if (GroundOfShownFactory(out var gMin, out var gMax))
        {
            var lo = Vector3.Min(min, max);
            var hi = Vector3.Max(min, max);
            lo = new Vector3(MathF.Max(lo.X, gMin.X), gMax.Y, MathF.Max(lo.Z, gMin.Z));
            hi = new Vector3(MathF.Min(hi.X, gMax.X), gMax.Y + FrameHeight, MathF.Min(hi.Z, gMax.Z));
            if (lo.X < hi.X && lo.Z < hi.Z)
            {
                min = lo;
                max = hi;
            }
        }
        if (rig != null) rig.FrameBox(min, max, FrameMargin);
        else oldRig!.FrameBounds(min, max);
    }

    /// <summary>Fraction of the screen kept free on each side of the framed floor.</summary>
    public const float FrameMargin = 0.05f;

    private static bool GroundOfShownFactory(out Vector3 min, out Vector3 max)
    {
        min = max = Vector3.Zero;
        var ground = World.Active.FindComponent<Factory>()?.Owner.GetComponentInChildren<GroundView>();
        var collider = ground?.GetComponent<Collider>();
        if (collider == null) return false;
        collider.GetWorldBounds(out min, out max);
        return true;
    }

    /// <summary>Kept for fresh worlds; nothing is cached any more.</summary>
    public static void Reset() { }
}
