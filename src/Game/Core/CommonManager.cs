using Mergefront.Engine.Audio;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Config;
using Mergefront.Game.Platform;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.Core;

/// <summary>
/// The composition root and the one place where the game finds the fixed objects of its scene. Each
/// anchor is looked up by path on first use and cached; a cache whose object has been destroyed (which
/// then equals null) is looked up again, and a failed lookup returns null and is retried on the next read.
/// </summary>
public static class CommonManager
{
    private static Transform? prefabTrans;
    private static Transform? sceneTrans;
    private static Transform? bossTrans;
    private static Transform? monsterTrans;
    private static AudioSource? musicAudioSource;
    private static AudioSource? clipAudioSource;
    private static AudioSource? BGMSource;
    private static GameObject? firstLayerObj;
    private static GameObject? secondLayerObj;
    private static GameObject? thirdLayerObj;
    private static GameObject? sceneContainerObj;
    private static GameObject? sceneCameraObj;
    private static Camera? uiCamera;
    private static Camera? sceneCamera;

    static CommonManager() => Initialise();

    /// <summary>Screen width in pixels when the game first touched this class; not refreshed on resize.</summary>
    public static int ScreeenWidth { get; private set; }

    public static int ScreenHeight { get; private set; }

    /// <summary>Height divided by width.</summary>
    public static float Ratio { get; private set; }

    /// <summary><see cref="Ratio"/> divided by 9/16; set when the game object awakes.</summary>
    public static float AspectRatio { get; private set; }

    public static Transform? PrefabTrans => prefabTrans == null ? prefabTrans = FindObject("PrefabContainer")?.Transform : prefabTrans;

    public static AudioSource? BGAudioSource
        => musicAudioSource == null ? musicAudioSource = FindComponent<AudioSource>("AudioSource/BGAudioSource") : musicAudioSource;

    public static AudioSource? ClipAudioSource
        => clipAudioSource == null ? clipAudioSource = FindComponent<AudioSource>("AudioSource/ClipAudioSource") : clipAudioSource;

    public static AudioSource? BGMAudioSource
        => BGMSource == null ? BGMSource = FindComponent<AudioSource>("AudioSource/BGMAudioSource") : BGMSource;

    public static Transform? SceneTrans => sceneTrans == null ? sceneTrans = FindObject("ScenePrefab")?.Transform : sceneTrans;

    public static Transform? BossTrans => bossTrans == null ? bossTrans = SceneTrans?.Find("Boss") : bossTrans;

    public static Transform? MonsterTrans => monsterTrans == null ? monsterTrans = SceneTrans?.Find("MonsterPlatform") : monsterTrans;

    public static GameObject? FirstLayerObj => firstLayerObj == null ? firstLayerObj = FindObject("Game/UIRoot/FirstLayer") : firstLayerObj;

    public static Transform? FirstLayerTrans => FirstLayerObj?.Transform;

    public static GameObject? SecondLayerObj => secondLayerObj == null ? secondLayerObj = FindObject("Game/UIRoot/SecondLayer") : secondLayerObj;

    public static Transform? SecondLayerTrans => SecondLayerObj?.Transform;

    public static GameObject? ThirdLayerObj => thirdLayerObj == null ? thirdLayerObj = FindObject("Game/UIRoot/ThirdLayer") : thirdLayerObj;

    public static Transform? ThirdLayerTrans => ThirdLayerObj?.Transform;

    public static GameObject? SceneContainerObj => sceneContainerObj == null ? sceneContainerObj = FindObject("Game/Env") : sceneContainerObj;

    public static Transform? SceneContainerTrans => SceneContainerObj?.Transform;

    public static Camera? UICamera => uiCamera == null ? uiCamera = FindComponent<Camera>("Game/UIRoot/UICamera") : uiCamera;

    public static GameObject? SceneCameraObj => sceneCameraObj == null ? sceneCameraObj = FindObject("Game/Camera/SceneCamera") : sceneCameraObj;

    public static Camera? SceneCamera => sceneCamera == null ? sceneCamera = FindComponent<Camera>("Game/Camera/SceneCamera") : sceneCamera;

    /// <summary>Step 1 of start-up, when the game object is created: the device-wide switches.</summary>
    public static void OnAwaken()
    {
        AspectRatio = Ratio / 0.5625f;
        ApplyRunSwitches();
    }

    /// <summary>Step 2 of start-up, before the first frame: tables, the first screen and the banner.</summary>
    public static void OnStartn()
    {
        ConfigureManager.Instance.StartUp();
        ConfigData.Instance.StartUp();
        UIPanelManager.Instance.OpenPanel(PanelType.LoadingPanel);
        ADManager.Instance?.ShowBanner(true);
    }

    /// <summary>Shut-down, when the game object is destroyed.</summary>
    public static void OnDestroyn()
    {
        // Closing the window or a stop signal tears the scene down: battle gold not yet written goes now.
        if (UserdataManager.HasInstance)
            UserdataManager.Instance.WritePending();
        UIPanelManager.Instance.Dispose();
        thirdLayerObj = null;
        secondLayerObj = null;
        firstLayerObj = null;
    }

    /// <summary>
    /// Picks the frame rate and quality level by device class: weak devices (little memory or a slow or
    /// unknown CPU) get 30 fps at quality 0, middle ones 45 at 2, the rest 60 at 3.
    /// </summary>
    public static void SetQualityByPhoneLevel()
    {
        var rt = EngineRuntime.Current;
        if (rt is null)
            return;
        ApplyRunSwitches();
        var memory = rt.SystemInfo.SystemMemorySize;
        var freq = AndroidManager.Instance.GetFreq();
        var (fps, quality) = DeviceClass(memory, freq);
        rt.Application.TargetFrameRate = fps;
        rt.Application.QualityLevel = quality;
    }

    /// <summary>Frame rate and quality level for a device with <paramref name="memoryMb"/> MB and a CPU of at most <paramref name="freqKhz"/> kHz (-1 unknown).</summary>
    public static (int FrameRate, int QualityLevel) DeviceClass(int memoryMb, int freqKhz)
    {
        if (memoryMb <= 1024 || freqKhz < 1500001)
            return (30, 0);
        if (memoryMb <= 3000 || freqKhz < 1800000)
            return (45, 2);
        return (60, 3);
    }

    private static void ApplyRunSwitches()
    {
        var rt = EngineRuntime.Current;
        if (rt is null)
            return;
        rt.Application.RunInBackground = true;
        rt.Screen.SleepTimeout = -1;
        rt.Screen.MultiTouchEnabled = false;
    }

    private static GameObject? FindObject(string path) => EngineRuntime.Current?.Scene.Find(path);

    private static T? FindComponent<T>(string path) where T : Component => FindObject(path)?.GetComponent<T>();

    private static void Initialise()
    {
        var screen = EngineRuntime.Current?.Screen;
        ScreeenWidth = screen?.Width ?? 1080;
        ScreenHeight = screen?.Height ?? 1920;
        Ratio = (float)ScreenHeight / (float)ScreeenWidth;
        AspectRatio = 0f;
        prefabTrans = null;
        sceneTrans = null;
        bossTrans = null;
        monsterTrans = null;
        musicAudioSource = null;
        clipAudioSource = null;
        BGMSource = null;
        firstLayerObj = null;
        secondLayerObj = null;
        thirdLayerObj = null;
        sceneContainerObj = null;
        sceneCameraObj = null;
        uiCamera = null;
        sceneCamera = null;
    }

    internal static void ResetStatics() => Initialise();
}
