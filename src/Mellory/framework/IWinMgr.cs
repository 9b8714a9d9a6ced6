using System.Numerics;
using Vorn;

namespace Mellory.Framework;

/// <summary>The window manager as every other part of the game reaches it.</summary>
public interface IWinMgr : IMgr
{
    /// <summary>True while an open window keeps the player from moving the camera and tapping the scene.</summary>
    bool IsBlockCtrl();
    UIRootTwoD? mUIRootTwoD { get; }
    /// <summary>Whether the input blocker is up; setting it raises or lowers it.</summary>
    bool mBlockUI { get; set; }
    /// <summary>A scene position as a point of the UI's world (see <see cref="UICamera"/>); zero when it can't be seen.</summary>
    Vector3 World2UIWorld(Vector3 worldPos);
    /// <summary>The window of this class, loaded (closed) when it is not yet; null without a template.</summary>
    BaseWindow? GetWindow(Type type);
    void OpenWindow(string winName);
    void OpenWindow(Type type);
    void OpenWindow<T>() where T : BaseWindow;
    void CloseWindow(string winName);
    void CloseWindow(Type type);
    void CloseWindow<T>() where T : BaseWindow;
    void CloseAllWindow();
    void LogicUpdate();
}
