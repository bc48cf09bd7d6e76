using Mergefront.Engine.Audio;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Config;
using Mergefront.Game.Platform;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.Core;

/// <summary>
/// The composition root and the one place where the game finds the fixed objects of its scene. Each
/// anchor is looked up by path on first use and cached; a cache whose object has been destroyed (which
/// then equals null) is looked up again, and a failed lookup returns null and is retried on the next read.
/// </summary>
public static class CommonManager
{
    private static Anchors S => GameContext.Current.Get<Anchors>();

    /// <summary>Screen width in pixels when the game first touched this class; not refreshed on resize.</summary>
    public static int ScreeenWidth => S.ScreeenWidth;

    public static int ScreenHeight => S.ScreenHeight;

    /// <summary>Height divided by width.</summary>
    public static float Ratio => S.Ratio;

    /// <summary><see cref="Ratio"/> divided by 9/16; set when the game object awakes.</summary>
    public static float AspectRatio => S.AspectRatio;

    public static Transform? PrefabTrans
    {
        get
        {
            var s = S;
            return s.prefabTrans == null ? s.prefabTrans = FindObject("PrefabContainer")?.Transform : s.prefabTrans;
        }
    }

    public static AudioSource? BGAudioSource
    {
        get
        {
            var s = S;
            return s.musicAudioSource == null ? s.musicAudioSource = FindComponent<AudioSource>("AudioSource/BGAudioSource") : s.musicAudioSource;
        }
    }

    public static AudioSource? ClipAudioSource
    {
        get
        {
            var s = S;
            return s.clipAudioSource == null ? s.clipAudioSource = FindComponent<AudioSource>("AudioSource/ClipAudioSource") : s.clipAudioSource;
        }
    }

    public static AudioSource? BGMAudioSource
    {
        get
        {
            var s = S;
            return s.BGMSource == null ? s.BGMSource = FindComponent<AudioSource>("AudioSource/BGMAudioSource") : s.BGMSource;
        }
    }

    public static Transform? SceneTrans
    {
        get
        {
            var s = S;
            return s.sceneTrans == null ? s.sceneTrans = FindObject("ScenePrefab")?.Transform : s.sceneTrans;
        }
    }

    public static Transform? BossTrans
    {
        get
        {
            var s = S;
            return s.bossTrans == null ? s.bossTrans = SceneTrans?.Find("Boss") : s.bossTrans;
        }
    }

    public static Transform? MonsterTrans
    {
        get
        {
            var s = S;
            return s.monsterTrans == null ? s.monsterTrans = SceneTrans?.Find("MonsterPlatform") : s.monsterTrans;
        }
    }

    public static GameObject? FirstLayerObj
    {
        get
        {
            var s = S;
            return s.firstLayerObj == null ? s.firstLayerObj = FindObject("Game/UIRoot/FirstLayer") : s.firstLayerObj;
        }
    }

    public static Transform? FirstLayerTrans => FirstLayerObj?.Transform;

    public static GameObject? SecondLayerObj
    {
        get
        {
            var s = S;
            return s.secondLayerObj == null ? s.secondLayerObj = FindObject("Game/UIRoot/SecondLayer") : s.secondLayerObj;
        }
    }

    public static Transform? SecondLayerTrans => SecondLayerObj?.Transform;

    public static GameObject? ThirdLayerObj
    {
        get
        {
            var s = S;
            return s.thirdLayerObj == null ? s.thirdLayerObj = FindObject("Game/UIRoot/ThirdLayer") : s.thirdLayerObj;
        }
    }

    public static Transform? ThirdLayerTrans => ThirdLayerObj?.Transform;

    public static GameObject? SceneContainerObj
    {
        get
        {
            var s = S;
            return s.sceneContainerObj == null ? s.sceneContainerObj = FindObject("Game/Env") : s.sceneContainerObj;
        }
    }

    public static Transform? SceneContainerTrans => SceneContainerObj?.Transform;

    public static Camera? UICamera
    {
        get
        {
            var s = S;
            return s.uiCamera == null ? s.uiCamera = FindComponent<Camera>("Game/UIRoot/UICamera") : s.uiCamera;
        }
    }

    public static GameObject? SceneCameraObj
    {
        get
        {
            var s = S;
            return s.sceneCameraObj == null ? s.sceneCameraObj = FindObject("Game/Camera/SceneCamera") : s.sceneCameraObj;
        }
    }

    public static Camera? SceneCamera
    {
        get
        {
            var s = S;
            return s.sceneCamera == null ? s.sceneCamera = FindComponent<Camera>("Game/Camera/SceneCamera") : s.sceneCamera;
        }
    }

    /// <summary>Step 1 of start-up, when the game object is created: the device-wide switches.</summary>
    public static void OnAwaken()
    {
        S.AspectRatio = Ratio / 0.5625f;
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
        UIPanelManager.Instance.Dispose();
        S.thirdLayerObj = null;
        S.secondLayerObj = null;
        S.firstLayerObj = null;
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

    // The anchors found so far and the screen size when the game first asked; one set per game.
    private sealed class Anchors
    {
        public Transform? prefabTrans;
        public Transform? sceneTrans;
        public Transform? bossTrans;
        public Transform? monsterTrans;
        public AudioSource? musicAudioSource;
        public AudioSource? clipAudioSource;
        public AudioSource? BGMSource;
        public GameObject? firstLayerObj;
        public GameObject? secondLayerObj;
        public GameObject? thirdLayerObj;
        public GameObject? sceneContainerObj;
        public GameObject? sceneCameraObj;
        public Camera? uiCamera;
        public Camera? sceneCamera;
        public float AspectRatio;

        public Anchors()
        {
            var screen = EngineRuntime.Current?.Screen;
            ScreeenWidth = screen?.Width ?? 1080;
            ScreenHeight = screen?.Height ?? 1920;
            Ratio = (float)ScreenHeight / (float)ScreeenWidth;
        }

        public int ScreeenWidth { get; }

        public int ScreenHeight { get; }

        public float Ratio { get; }
    }
}
