using System.Numerics;
using Mellory.Engine;

namespace Vorn;

public static class VectorExtend
{
    /// <summary>The vector with y set to 0 when isFixed2Zero.</summary>
    public static Vector3 FixVec(this Vector3 vec, bool isFixed2Zero) => isFixed2Zero ? new Vector3(vec.X, 0f, vec.Z) : vec;

    /// <summary>x kept within a design width minus a margin on each side (centre origin); y unchanged.</summary>
    public static Vector2 FixUIVec(this Vector2 pos, float adjust, float designW)
    {
        float half = designW / 2f;
        float min = adjust - half, max = half - adjust;
        float x = pos.X < min ? min : pos.X > max ? max : pos.X;
        return new Vector2(x, pos.Y);
    }

    /// <summary>A point (±pos.x, 0, ±pos.y) drawn uniformly, bounds included.</summary>
    public static Vector3 RandomInFlat(this Vector2 pos) =>
        new(GameRandom.Range(-pos.X, pos.X), 0f, GameRandom.Range(-pos.Y, pos.Y));
}
