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

    public static Transform? PrefabTrans => Kept(ref S.prefabTrans, static () => FindObject("PrefabContainer")?.Transform);

    public static AudioSource? BGAudioSource => Kept(ref S.musicAudioSource, static () => FindComponent<AudioSource>("AudioSource/BGAudioSource"));

    public static AudioSource? ClipAudioSource => Kept(ref S.clipAudioSource, static () => FindComponent<AudioSource>("AudioSource/ClipAudioSource"));

    public static AudioSource? BGMAudioSource => Kept(ref S.BGMSource, static () => FindComponent<AudioSource>("AudioSource/BGMAudioSource"));

    public static Transform? SceneTrans => Kept(ref S.sceneTrans, static () => FindObject("ScenePrefab")?.Transform);

    public static Transform? BossTrans => Kept(ref S.bossTrans, static () => SceneTrans?.Find("Boss"));

    public static Transform? MonsterTrans => Kept(ref S.monsterTrans, static () => SceneTrans?.Find("MonsterPlatform"));

    public static GameObject? FirstLayerObj => Kept(ref S.firstLayerObj, static () => FindObject("Game/UIRoot/FirstLayer"));

    public static Transform? FirstLayerTrans => FirstLayerObj?.Transform;

    public static GameObject? SecondLayerObj => Kept(ref S.secondLayerObj, static () => FindObject("Game/UIRoot/SecondLayer"));

    public static Transform? SecondLayerTrans => SecondLayerObj?.Transform;

    public static GameObject? ThirdLayerObj => Kept(ref S.thirdLayerObj, static () => FindObject("Game/UIRoot/ThirdLayer"));

    public static Transform? ThirdLayerTrans => ThirdLayerObj?.Transform;

    public static GameObject? SceneContainerObj => Kept(ref S.sceneContainerObj, static () => FindObject("Game/Env"));

    public static Transform? SceneContainerTrans => SceneContainerObj?.Transform;

    public static Camera? UICamera => Kept(ref S.uiCamera, static () => FindComponent<Camera>("Game/UIRoot/UICamera"));

    public static GameObject? SceneCameraObj => Kept(ref S.sceneCameraObj, static () => FindObject("Game/Camera/SceneCamera"));

    public static Camera? SceneCamera => Kept(ref S.sceneCamera, static () => FindComponent<Camera>("Game/Camera/SceneCamera"));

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

    // An anchor already found, or found now; a destroyed one equals null and is found again.
    private static T? Kept<T>(ref T? cached, Func<T?> find)
        where T : EngineObject
        => cached == null ? cached = find() : cached;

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
