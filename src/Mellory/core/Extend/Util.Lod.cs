using System.Numerics;
using Mellory.Engine;

namespace Vorn;

public static partial class Util
{
    /// <summary>Pixels at the screen's edge not counted in the height (as the measure always has).</summary>
    private const float ScreenEdgePixels = 6f;

    /// <summary>The first level having a renderer taller on screen than the level's transition height; -1 when none or no group.</summary>
    public static int LODCurLevel(LodGroupInfo? lodGroup)
    {
        if (lodGroup == null) return -1;
        var levels = lodGroup.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            for (int r = 0; r < level.Renderers.Count; r++)
                if (RenderHeightInScreen(level.Renderers[r]) > level.ScreenRelativeTransitionHeight) return i;
        }
        return -1;
    }

    /// <summary>The screen share of the first renderer of level 0; 0 when there is none.</summary>
    public static float RenderHeightInScreen(LodGroupInfo? lodGroup)
    {
        if (lodGroup == null || lodGroup.Levels.Count == 0 || lodGroup.Levels[0].Renderers.Count == 0) return 0f;
        return RenderHeightInScreen(lodGroup.Levels[0].Renderers[0]);
    }

    /// <summary>|screen y of the box's minimum corner - that of its maximum| / (camera pixel height - 6); 0 without a main camera.</summary>
    public static float RenderHeightInScreen(RenderBounds renderer)
    {
        var camera = GameCamera.Main;
        if (camera == null) return 0f;
        var view = camera.View;
        float a = view.WorldToScreen(renderer.Min).Y;
        float b = view.WorldToScreen(renderer.Max).Y;
        float height = view.ScreenHeight - ScreenEdgePixels;
        if (height <= 0f || float.IsNaN(a) || float.IsNaN(b)) return 0f;
        return MathF.Abs(a - b) / height;
    }

    public static float RenderHeightInScreen(ShapeRenderer? renderer) =>
        renderer == null ? 0f : RenderHeightInScreen(RenderBounds.Of(renderer));
}
