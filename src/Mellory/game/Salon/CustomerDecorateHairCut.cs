using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// One service's hair on a salon customer: how the hair looks before and after that service. The
/// base does nothing; every decoration is told of pose changes and ignores them.
/// </summary>
public class CustomerDecorateHairCut : AgentAnimExt
{
    public virtual void HideHair()
    {
    }

    public virtual void DecorateBefore(ProducerType producerType)
    {
    }

    public virtual void DecorateAfter(ProducerType producerType)
    {
    }

    public virtual void PlayerFinishEffect(ProducerType producerType)
    {
    }

    /// <summary>Every decoration of this object hides its hair, in component order (this one included).</summary>
    public void HideAllHairs()
    {
        var container = Owner.GetComponent<TemplateLifePoolMonoExtContainer>();
        if (container == null)
        {
            HideHair();
            return;
        }
        var exts = container.mExts;
        for (int i = 0; i < exts.Count; i++)
            if (exts[i] is CustomerDecorateHairCut d && !d.IsDestroyed) d.HideHair();
    }

    /// <summary>Runs an action on every decoration of a customer, in component order.</summary>
    public static void ForEach(Customer customer, ProducerType type, DecorateStep step)
    {
        var exts = customer.mExts;
        for (int i = 0; i < exts.Count; i++)
        {
            if (exts[i] is not CustomerDecorateHairCut d || d.IsDestroyed) continue;
            switch (step)
            {
                case DecorateStep.Before: d.DecorateBefore(type); break;
                case DecorateStep.After: d.DecorateAfter(type); break;
                case DecorateStep.FinishEffect: d.PlayerFinishEffect(type); break;
            }
        }
    }

    protected static void Show(SceneObject? node, bool on) => node.OptSetActive(on);

    /// <summary>Hides every child of the node and shows one drawn at random.</summary>
    protected static void ShowRandomChild(SceneObject? node)
    {
        if (node == null || node.IsDestroyed) return;
        var t = node.Transform;
        int n = t.ChildCount;
        for (int i = 0; i < n; i++) t.GetChild(i).Owner.SetActive(false);
        if (n == 0)
        {
            Log.Warning("Hair decoration {0} has no models to show", node.Name);
            return;
        }
        t.GetChild(GameRandom.Range(0, n)).Owner.SetActive(true);
    }
}
