/*
 * Selects which per-user folder convention DataPaths follows.
 */
namespace Mellory.Engine;

/// <summary>
/// Linux also covers any system that is neither Windows nor macOS.
/// </summary>
public enum DataPlatform { Linux, Windows, MacOS }
