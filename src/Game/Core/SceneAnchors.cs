using Mergefront.Engine.Audio;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Game.Core;

/// <summary>
/// Where the game finds the fixed objects of its scene, and the screen's proportions. Each anchor is
/// looked up by path on first use and cached by the current game; a cache whose object has been
/// destroyed (which then equals null) is looked up again, and a failed lookup returns null and is
/// retried on the next read. The composition root repeats these under its own name.
/// </summary>
public static class SceneAnchors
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

    /// <summary>Sets <see cref="AspectRatio"/> from <see cref="Ratio"/> (when the game object awakes).</summary>
    internal static void TakeAspectRatio()
    {
        var s = S;
        s.AspectRatio = s.Ratio / 0.5625f;
    }

    /// <summary>Forgets the three UI layers (the game object is gone; a new scene has its own).</summary>
    internal static void ForgetLayers()
    {
        var s = S;
        s.thirdLayerObj = null;
        s.secondLayerObj = null;
        s.firstLayerObj = null;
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
