using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Pools;

namespace Mergefront.Game.Gameplay;

/// <summary>
/// What a hit shows and plays besides the numbers: the particle effect and the sound. The effect and
/// audio managers install their players here; until one is installed the hit is silent and shows no
/// burst, and the battle itself is unaffected.
/// </summary>
public static class BattleFeedback
{
    private static readonly Action<EffectPoolType, Vector3, float> NoEffect = static (_, _, _) => { };
    private static readonly Action<string> NoAudio = static _ => { };

    /// <summary>Plays an effect kind at a world position for a number of seconds.</summary>
    public static Action<EffectPoolType, Vector3, float> EffectPlayer { get; set; } = NoEffect;

    /// <summary>Plays a sound by name ("hurt_02", "shot_02", …).</summary>
    public static Action<string> AudioPlayer { get; set; } = NoAudio;

    public static void PlayEffect(EffectPoolType effectType, Vector3 pos, float durTime) => EffectPlayer(effectType, pos, durTime);

    public static void PlayAudio(string clipName) => AudioPlayer(clipName);

    /// <summary>Puts <paramref name="obj"/> and all its descendants on <paramref name="layer"/>.</summary>
    public static void SetChildLayer(GameObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            SetChildLayer(t.GetChild(i).GameObject, layer);
    }

    internal static void ResetStatics()
    {
        EffectPlayer = NoEffect;
        AudioPlayer = NoAudio;
    }
}
