using System.Numerics;
using Mellory.Engine;

namespace Vorn;

/// <summary>World-space box of something drawn (its minimum and maximum corners).</summary>
public readonly record struct RenderBounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The world box around a shape renderer: its eight corners through the object's transform.</summary>
    public static RenderBounds Of(ShapeRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var half = renderer.Size * 0.5f;
        var shapeRot = MathUtil.FromEulerDegrees(renderer.LocalRotationOffset);
        var world = renderer.Transform.WorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(renderer.Offset + Vector3.Transform(corner, shapeRot), world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new RenderBounds(min, max);
    }
}

/// <summary>One level of detail: the boxes of its renderers and the screen share (0..1 of the height) above which it shows.</summary>
public sealed class LodLevel
{
    public float ScreenRelativeTransitionHeight;
    public readonly List<RenderBounds> Renderers = new();

    public LodLevel(float screenRelativeTransitionHeight = 0f) => ScreenRelativeTransitionHeight = screenRelativeTransitionHeight;
}

/// <summary>Levels of detail of one object, most detailed first. The engine draws no such groups; this carries the measure.</summary>
public sealed class LodGroupInfo
{
    public readonly List<LodLevel> Levels = new();
}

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
