using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.Pools;

namespace Mergefront.Game.Gameplay;

/// <summary>
/// One arrow shot by a ranged unit: a pooled arrow object that moves a fixed distance per step towards
/// the target's current position, keeping the orientation it was shot with, and runs its completion
/// callback once when it arrives.
/// </summary>
public sealed class Arrow
{
    private const float ArriveDistanceSquared = 1f;

    // Disposed arrows are kept for the game's next shots, so that a battle full of archers does not allocate.
    private static Stack<Arrow> Spare => GameContext.Current.Get<SpareArrows>().Arrows;

    public Transform? arrowTrans;

    public GameObject? arrowObj;

    public bool ReachState { get; set; }

    public Vector3 moveDirection;

    public float arrowSpeed;

    public Transform? targetTrans;

    public CallBack? doneCallBack;

    /// <summary>Takes an arrow object from the pool and places it at the spawn point <paramref name="_arrowTrans"/>, aimed at <paramref name="_trans"/>.</summary>
    public Arrow(Transform _arrowTrans, Transform _trans, CallBack? _doneBack) => Launch(_arrowTrans, _trans, _doneBack);

    /// <summary>An arrow as made by the constructor, reusing a disposed one when there is one.</summary>
    public static Arrow Shoot(Transform _arrowTrans, Transform _trans, CallBack? _doneBack)
    {
        if (Spare.TryPop(out var arrow))
        {
            arrow.Launch(_arrowTrans, _trans, _doneBack);
            return arrow;
        }
        return new Arrow(_arrowTrans, _trans, _doneBack);
    }

    private void Launch(Transform spawn, Transform target, CallBack? done)
    {
        moveDirection = Vector3.Zero;
        arrowSpeed = 2f;
        arrowObj = GamePoolManager.Instance.GetPoolObjByType(PoolType.Arrow);
        arrowTrans = arrowObj?.Transform;
        targetTrans = target;
        ReachState = false;
        if (arrowTrans is not null)
        {
            arrowTrans.Position = spawn.Position;
            arrowTrans.LocalScale = new Vector3(3f, 3f, 3f);
            moveDirection = Direction(spawn.Position, target.Position) * arrowSpeed;
            arrowTrans.Rotation = spawn.Rotation;
        }
        doneCallBack = done;
    }

    /// <summary>One flight step of <see cref="arrowSpeed"/> world units, whatever the frame time.</summary>
    public void OnUpdaten()
    {
        if (ReachState || arrowTrans is null)
            return;
        // A target whose object is gone leaves nothing to fly to; the arrow waits to be disposed.
        if (targetTrans == null)
            return;
        var pos = arrowTrans.Position;
        var targetPos = targetTrans!.Position;
        moveDirection = Direction(pos, targetPos) * arrowSpeed;
        pos += moveDirection;
        arrowTrans.Position = pos;
        if (Vector3.DistanceSquared(pos, targetPos) <= ArriveDistanceSquared)
        {
            doneCallBack?.Invoke();
            ReachState = true;
        }
    }

    /// <summary>Returns the arrow object to its pool; the arrow is not used again by its shooter.</summary>
    public void Dispose()
    {
        if (arrowObj is null)
            return;
        GamePoolManager.Instance.RecycleByPoolType(PoolType.Arrow, arrowObj);
        if (arrowTrans != null)
            arrowTrans!.Position = ConstValue.HideVec;
        doneCallBack = null;
        targetTrans = null;
        arrowObj = null;
        arrowTrans = null;
        Spare.Push(this);
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var len = d.Length();
        return len > 0f ? d / len : Vector3.Zero;
    }

    private sealed class SpareArrows
    {
        public readonly Stack<Arrow> Arrows = new(64);
    }
}
