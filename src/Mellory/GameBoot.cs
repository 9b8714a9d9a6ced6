using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Tovrane;
using Vorn;

namespace Mellory;

/// <summary>
/// Builds the game's scene in the active world, as the engine would load it: the entry object with its
/// configuration set before it comes to life. The host owns the loop; this only creates objects.
/// </summary>
public static class GameBoot
{
    public const string ProjectShortName = "Mellory";

    public static SceneObject? EntryObject { get; private set; }
    public static SceneObject? SdkObject { get; private set; }
    /// <summary>The object carrying the floor's touch input.</summary>
    public static SceneObject? TouchObject { get; private set; }
    public static GameEntry? Entry { get; private set; }
    /// <summary>The scene that was started (after falling back from an unknown one).</summary>
    public static string? Scene { get; private set; }

    /// <summary>The scene the options name: the attack test scene has an entry of its own, every other scene is the game.</summary>
    public static Entry StartScene(GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return AttackVorn.AttackDebugBoot.IsAttackScene(options.Scene) ? AttackVorn.AttackDebugBoot.Start(options) : Start(options);
    }

    public static GameEntry Start(GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var config = GameScenes.Load(ProjectShortName, options.Scene, out string scene);
        // Each scene saves apart; the default scene's keys stay as they are.
        Prefs.Store = GameScenes.StoreForScene(Prefs.Store, scene);
        Scene = scene;

        // The publisher bundle's object sits at the root of the scene and starts itself; its analytics
        // go to a file in the player's data folder (only to the log when there is none).
        if (options.DataDir != null) SdkPlatform.Analytics = JsonLinesAnalyticsSink.InFolder(options.DataDir);
        var sdk = new SceneObject("KZSDKBundle");
        sdk.AddComponent<KZSDKBundleBehaviour>();
        if (options.AdvertPreview != null) sdk.AddComponent<SimulatedAdPreview>().Kind = options.AdvertPreview;
        SdkObject = sdk;

        // The scene's camera: it frames whichever factory floor is built.
        var cam = new SceneObject("Main Camera");
        var lens = cam.AddComponent<GameCamera>();
        var rig = cam.AddComponent<CameraMgr>();
        rig.mCamera = lens;
        // A narrow lens keeps the far machines nearly as large as the near tables; the floors are laid
        // out to be seen looking along -Z, so the faces turned to the camera are the lit ones.
        rig.mFieldOfView = 30f;
        rig.mCameraEuler = new System.Numerics.Vector3(60f, 180f, 0f);
        rig.mBackGroundColor = lens.ClearColor;
        // The fitted view shows the whole floor; the player may zoom in to half its distance.
        rig.mTouchScaleMin = 0.5f;
        rig.mTouchScaleMax = 1f;

        // Floor taps: the gesture source reports taps (never drags, which pan the camera) to the query.
        var touch = new SceneObject("TouchQuery");
        touch.AddComponent<FingerGestures>();
        touch.AddComponent<TouchQueryLogic>();
        TouchObject = touch;

        var go = new SceneObject("GameEntry");
        go.BeginBuilding();
        var entry = options.NewEntry?.Invoke() ?? new GameEntry();
        go.AddComponent(entry);
        entry.mEntryConfig.mProjectShortName = ProjectShortName;
        ConfigFiles.Apply(ProjectShortName + "/Config/EntryConfig", entry.mEntryConfig);
        if (options.Seed is int seed) entry.mEntryConfig.mSeed = seed;
        entry.mGameEntryConfig = config;
        go.FinishBuilding();
        EntryObject = go;
        Entry = entry;
        return entry;
    }

    internal static void ResetStatics()
    {
        EntryObject = null;
        SdkObject = null;
        TouchObject = null;
        Entry = null;
        Scene = null;
    }
}
