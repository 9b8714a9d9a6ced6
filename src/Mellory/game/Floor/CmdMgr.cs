using System.Runtime.CompilerServices;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The queue of pending worker commands: at most one is handed out per frame.</summary>
public sealed class CmdMgr : Mgr<CmdMgr>
{
    public readonly List<BaseCmd> mCmds = new();
    public readonly Dictionary<Type, List<BaseCmd>> mCached = new();

    public int mNum => mCmds.Count;

    public T Acquire<T>() where T : BaseCmd, new()
    {
        if (mCached.TryGetValue(typeof(T), out var list) && list.Count > 0)
        {
            var cmd = list[0];
            list.RemoveAt(0);
            return (T)cmd;
        }
        return new T();
    }

    public void NewCmd<T>(T cmd, bool isFirst) where T : BaseCmd
    {
        Log.Info("----------NewCmd:{0}", cmd);
        if (isFirst) mCmds.Insert(0, cmd);
        else mCmds.Add(cmd);
    }

    public void Release(BaseCmd item)
    {
        item.Clear();
        var type = item.GetType();
        if (!mCached.TryGetValue(type, out var list))
        {
            list = new List<BaseCmd>();
            mCached[type] = list;
        }
        list.Add(item);
    }

    public void ClearCmds()
    {
        for (int i = 0; i < mCmds.Count; i++) Release(mCmds[i]);
        mCmds.Clear();
    }

    /// <summary>The first command that can be dealt leaves the queue; one that cannot does not block the rest.</summary>
    public void LogicUpdate()
    {
        for (int i = 0; i < mCmds.Count; i++)
        {
            if (!mCmds[i].Deal()) continue;
            mCmds.RemoveAt(i);
            return;
        }
    }
}
