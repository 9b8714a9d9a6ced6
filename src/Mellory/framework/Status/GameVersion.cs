using System.Reflection;
using Vorn;

namespace Mellory.Framework;

/// <summary>Remembers the application version last run.</summary>
public class GameVersion : Mgr<GameVersion>, IGameVersion, IOnAfterAllServiceInited
{
    public const string VersionKey = "Game_Version";

    public StringKeyData mGameVersion = null!;

    /// <summary>The running application's version: the game assembly's informational version.</summary>
    public static string AppVersion { get; } = ReadAppVersion();

    public override void Init() => mGameVersion = new StringKeyData(VersionKey, "");

    public virtual void OnAfterAllServiceInited() => TryUpgrade();

    public virtual void TryUpgrade()
    {
        string stored = mGameVersion.Val;
        if (string.IsNullOrEmpty(stored)) mGameVersion.Val = AppVersion;
        else if (stored != AppVersion) mGameVersion.Val = AppVersion;
    }

    public virtual void OnVersionInit(string ver) { }

    public virtual void OnVersionUpgrade(string oldVer, string newVer) { }

    private static string ReadAppVersion()
    {
        var asm = typeof(GameVersion).Assembly;
        string? info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return asm.GetName().Version?.ToString() ?? "0";
        // Build metadata after '+' (a commit hash) is not part of the version.
        int plus = info.IndexOf('+');
        return plus > 0 ? info[..plus] : info;
    }
}
