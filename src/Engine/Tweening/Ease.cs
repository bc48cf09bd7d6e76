namespace Mergefront.Engine.Tweening;

/// <summary>Easing curves: how a tween's progress (0 to 1 in time) maps to progress in value.</summary>
public enum Ease
{
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>Holds back, then bursts to the end: an exponential rise normalised to end exactly at 0 and 1.</summary>
    InFlash,

    /// <summary>Bursts away from the start and settles: the mirror of <see cref="InFlash"/>.</summary>
    OutFlash,

    /// <summary><see cref="InFlash"/> over the first half, <see cref="OutFlash"/> over the second: a quick snap through the middle.</summary>
    InOutFlash,
}
