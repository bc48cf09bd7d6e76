using Mergefront.Engine.Audio;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Platform;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.App;

/// <summary>
/// The composition root: starts and stops the whole game for its root object (<see cref="Game"/>),
/// and names the scene's fixed objects, which <see cref="SceneAnchors"/> finds and keeps. It sits above
/// every other folder of the game, so that none of them depends on it.
/// </summary>
public static class CommonManager
{
    /// <summary>Screen width in pixels when the game first touched this class; not refreshed on resize.</summary>
    public static int ScreeenWidth => SceneAnchors.ScreeenWidth;

    public static int ScreenHeight => SceneAnchors.ScreenHeight;

    /// <summary>Height divided by width.</summary>
    public static float Ratio => SceneAnchors.Ratio;

    /// <summary><see cref="Ratio"/> divided by 9/16; set when the game object awakes.</summary>
    public static float AspectRatio => SceneAnchors.AspectRatio;

    public static Transform? PrefabTrans => SceneAnchors.PrefabTrans;

    public static AudioSource? BGAudioSource => SceneAnchors.BGAudioSource;

    public static AudioSource? ClipAudioSource => SceneAnchors.ClipAudioSource;

    public static AudioSource? BGMAudioSource => SceneAnchors.BGMAudioSource;

    public static Transform? SceneTrans => SceneAnchors.SceneTrans;

    public static Transform? BossTrans => SceneAnchors.BossTrans;

    public static Transform? MonsterTrans => SceneAnchors.MonsterTrans;

    public static GameObject? FirstLayerObj => SceneAnchors.FirstLayerObj;

    public static Transform? FirstLayerTrans => SceneAnchors.FirstLayerTrans;

    public static GameObject? SecondLayerObj => SceneAnchors.SecondLayerObj;

    public static Transform? SecondLayerTrans => SceneAnchors.SecondLayerTrans;

    public static GameObject? ThirdLayerObj => SceneAnchors.ThirdLayerObj;

    public static Transform? ThirdLayerTrans => SceneAnchors.ThirdLayerTrans;

    public static GameObject? SceneContainerObj => SceneAnchors.SceneContainerObj;

    public static Transform? SceneContainerTrans => SceneAnchors.SceneContainerTrans;

    public static Camera? UICamera => SceneAnchors.UICamera;

    public static GameObject? SceneCameraObj => SceneAnchors.SceneCameraObj;

    public static Camera? SceneCamera => SceneAnchors.SceneCamera;

    /// <summary>Step 1 of start-up, when the game object is created: the device-wide switches.</summary>
    public static void OnAwaken()
    {
        SceneAnchors.TakeAspectRatio();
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
        SceneAnchors.ForgetLayers();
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
}
