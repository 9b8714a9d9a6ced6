using Mellory.Engine;

namespace Vorn;

public static partial class Util
{
    // One UI raycast per frame, shared by the three tests below. The world is part of the key so a
    // fresh world (which starts its frames from 0 again) never reads an old answer.
    private static readonly List<UiHit> PointerHits = new(8);
    private static int _pointerFrame = -1;
    private static World? _pointerWorld;
    private static bool _overMain, _overScene;

    /// <summary>Raycasts made for the pointer tests, for checking the cache.</summary>
    internal static int PointerRaycastCount { get; private set; }

    /// <summary>A fresh world has asked nothing of the pointer yet.</summary>
    internal static void ResetPointer()
    {
        PointerHits.Clear();
        _pointerFrame = -1;
        _pointerWorld = null;
        _overMain = _overScene = false;
        PointerRaycastCount = 0;
    }

    /// <summary>Over main UI (layer 5) or scene UI (layer 3); objects tagged "ignore" do not count.</summary>
    public static bool IsPointerOverUIObject()
    {
        RefreshPointer();
        return _overMain || _overScene;
    }

    /// <summary>Over main UI (layer 5). Camera control waits while this holds.</summary>
    public static bool IsPointerOverMainUIObject()
    {
        RefreshPointer();
        return _overMain;
    }

    /// <summary>Over UI that belongs to the scene (layer 3).</summary>
    public static bool IsPointerOverSceneUIObject()
    {
        RefreshPointer();
        return _overScene;
    }

    private static void RefreshPointer()
    {
        int frame = Time.FrameCount;
        var world = World.Active;
        if (frame == _pointerFrame && ReferenceEquals(world, _pointerWorld)) return;
        _pointerFrame = frame;
        _pointerWorld = world;
        PointerRaycastCount++;
        PointerHits.Clear();
        UiSystem.RaycastAll(PointerHits);
        _overMain = _overScene = false;
        for (int i = 0; i < PointerHits.Count; i++)
        {
            var o = PointerHits[i].Object;
            if (o.Tag == UiSystem.IgnoreTag) continue;
            if (o.Layer == UiSystem.UiLayer) _overMain = true;
            else if (o.Layer == UiSystem.SceneUiLayer) _overScene = true;
        }
        PointerHits.Clear(); // hold no objects past the frame
    }
}
