using System.Numerics;
using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>A window's settings, carried by its art object (added with these defaults when missing).</summary>
public sealed class WindowInfo : Component
{
    /// <summary>While the window is open the player can't move the camera or tap the scene.</summary>
    public bool mBlockCtrl = true;
    public WindowType windowType = WindowType.Normal;
    public OpenAnimType openAnimType = OpenAnimType.None;
    public OpenAnimType closeAnimType = OpenAnimType.None;
    /// <summary>Seconds of the open and of the close animation, on unscaled time.</summary>
    public float animTime = 0.3f;
    /// <summary>Where the Position animation starts when opening (and ends when closing).</summary>
    public Vector3 defaultPos;
    /// <summary>Where the Position animation ends when opening.</summary>
    public Vector3 openPos;
    /// <summary>Windows of one group other than 0 close each other.</summary>
    public int group;
    /// <summary>What the animation moves or scales; the art object itself when unset.</summary>
    public SceneObject? mRoot;
}
