namespace Mergefront.Engine.Tweening;

public enum LoopMode
{
    /// <summary>Each repetition starts again from the start value.</summary>
    Restart,

    /// <summary>Repetitions alternate direction: there and back.</summary>
    Yoyo,
}
