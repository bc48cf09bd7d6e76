using System.Collections;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.Services;
using Mergefront.Game.Core;
using Mergefront.Game.Platform;
using Mergefront.Game.Pools;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.Gameplay;

/// <summary>
/// One platform of the player's grid. It holds at most one monster, reports presses, drags and
/// releases to the grid while the game is <see cref="GameState.Ready"/>, moves the pressed monster
/// under the pointer at the end of every frame while the button is held, and carries out a drop
/// (move, merge or swap) when it is the target.
/// </summary>
public sealed class PlatformItem : Component, IColliderPointerDown, IColliderPointerUp, IColliderPointerEnter
{
    /// <summary>Shown when a monster is dropped onto one at the top of its line.</summary>
    public const string MaxLevelTip = "The level has reached the maximum limit";

    public const string MergeSound = "compose_02";

    private const float RaiseHeight = 0.1f;
    private const long MergeVibrateMs = 50;

    private static readonly Color SelectColor = new(0f, 1f, 0f, 1f);
    private static readonly Color IdleColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>A drag is in progress on some platform of the current game.</summary>
    public static bool DragState
    {
        get => GameContext.Current.Get<Drag>().InProgress;
        set => GameContext.Current.Get<Drag>().InProgress = value;
    }

    public int index = -1;

    public Vector3 startVec;

    public Vector3 endVec;

    public Action<int, ItemEventType>? callBack;

    public Vector3 mousePos;

    public Vector3 screenPos;

    public MeshRenderer? meshRenderer;

    public MaterialPropertyBlock? materialPropertyBlock;

    private bool _placed;
    private BoxCollider? _tile;
    private BoxCollider? _body;
    private Coroutine? _drag;
    private Monster? _dragged;
    private bool _lifted;
    private bool _carrying;
    private Vector2 _pressPoint;

    /// <summary>The monster standing on this platform, or null.</summary>
    public Monster? ItemMonster { get; private set; }

    /// <summary>Puts <paramref name="monster"/> on this platform at its current position; null changes nothing.</summary>
    public void AppendMonster(Monster? monster)
    {
        if (monster is null)
            return;
        TakeMonster(monster);
        monster.Pos = Transform.Position;
    }

    /// <summary>Forgets the monster standing here (its unit was destroyed with the last battle).</summary>
    internal void ClearMonster() => TakeMonster(null);

    /// <summary>
    /// Highlights the platform whose index is <paramref name="_index"/> (green, raised) and greys the
    /// others; outside a drag an empty platform keeps its look.
    /// </summary>
    public void SetSelectState(int _index)
    {
        EnsurePlaced();
        if (!DragState && ItemMonster is null)
            return;
        if (index == _index)
        {
            SetColor(SelectColor);
            Transform.Position = endVec;
        }
        else
        {
            SetColor(IdleColor);
            Transform.Position = startVec;
        }
    }

    public void SetColor(Color color)
    {
        materialPropertyBlock = new MaterialPropertyBlock();
        materialPropertyBlock.SetColor(Material.MainColorProperty, color);
        meshRenderer ??= GetComponent<MeshRenderer>();
        meshRenderer?.SetPropertyBlock(materialPropertyBlock);
    }

    /// <summary>
    /// The drop of a drag that began on <paramref name="item"/> onto this platform: onto an empty
    /// platform the monster moves; onto an equal monster below the top of its line the two merge here;
    /// otherwise the two swap, after the maximum-level tip when this platform's monster is at the top.
    /// </summary>
    public void OnHandleDropItem(PlatformItem item)
    {
        EnsurePlaced();
        item.EnsurePlaced();
        var dragged = item.ItemMonster;
        if (dragged is null || ReferenceEquals(item, this))
            return;
        var own = ItemMonster;
        if (own is null)
        {
            TakeMonster(dragged);
            dragged.Pos = startVec;
            item.TakeMonster(null);
            return;
        }
        if (own.Equals(dragged) && own.NextLevelID != -1)
        {
            // Nothing leaves the grid when the merge cannot be made: the pair stays where it was.
            if (!own.UpGrade(dragged))
            {
                dragged.Pos = item.startVec;
                return;
            }
            item.TakeMonster(null);
            TakeMonster(own);
            AudioManager.Instance.PlayAudio(MergeSound);
            EffectManager.Instance.PlayEffect(EffectPoolType.UpGradeEffect, own.Pos, ConstValue.effectLiveTime);
            if (EngineRuntime.Current?.Application.Platform == RuntimePlatform.Android)
                VibrateTools.Instance.StartVibrate(MergeVibrateMs);
            // After the platform has fitted its pick area to the full size the model grows to.
            own.PlayMergePop();
            MessageManager.BroadMessage(MessageNames.OnHandleMonsterMerged, own.MonsterID, own.Pos);
            return;
        }
        if (own.NextLevelID == -1)
        {
            UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
            MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, MaxLevelTip);
        }
        TakeMonster(dragged);
        item.TakeMonster(own);
        dragged.Pos = startVec;
        own.Pos = item.startVec;
    }

    /// <summary>Puts the monster standing here back at the platform's rest position.</summary>
    public void ResetItemPos()
    {
        EnsurePlaced();
        if (ItemMonster is not null)
            ItemMonster.Pos = startVec;
    }

    public void OnColliderPointerDown()
    {
        if (!IsReady() || ItemMonster is null)
            return;
        callBack?.Invoke(index, ItemEventType.Drag);
        StopDrag();
        _dragged = ItemMonster;
        _lifted = false;
        _pressPoint = Runtime?.Input.PointerPosition ?? Vector2.Zero;
        if (FollowPointer())
            _drag = StartCoroutine(DragLoop());
    }

    public void OnColliderPointerEnter()
    {
        if (IsReady())
            callBack?.Invoke(index, ItemEventType.Enter);
    }

    public void OnColliderPointerUp()
    {
        if (!IsReady())
        {
            // A drag the battle cut short: nothing drops, but the hand is free again.
            if (_dragged is not null)
            {
                StopDrag();
                EndDrag();
            }
            return;
        }
        var dragging = _dragged is not null;
        StopDrag();
        if (ItemMonster is null)
        {
            // The monster went away during the drag: only the drag itself ends.
            if (dragging)
                EndDrag();
            return;
        }
        // A press that never moved far enough to lift the monster is a tap: the pointer has not left
        // this platform, whatever it entered behind the monster meanwhile, so the drop is onto the source.
        if (!_lifted)
            callBack?.Invoke(index, ItemEventType.Enter);
        callBack?.Invoke(-1, ItemEventType.Drop);
        if (ItemMonster is not null)
            ItemMonster.Pos = startVec;
        FitPickArea(ItemMonster);
        EndDrag();
    }

    protected override void Start() => EnsurePlaced();

    protected override void OnDestroy() => StopDrag();

    /// <summary>Once when pressed and then at the end of every frame while the button is held.</summary>
    private IEnumerator DragLoop()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!FollowPointer())
            {
                _drag = null;
                yield break;
            }
        }
    }

    /// <summary>Moves the dragged monster under the pointer, on the ground; false when the drag is over.</summary>
    private bool FollowPointer()
    {
        var input = Runtime?.Input;
        if (input is null || !input.PointerHeld)
            return false;
        var monster = _dragged;
        if (monster is null || !IsReady() || !ReferenceEquals(monster, ItemMonster) || !EngineObject.IsAlive(monster.monsterObj) || !monster.monsterObj.ActiveInHierarchy)
        {
            // A unit destroyed or recycled under the pointer, or one the battle has taken, leaves nothing to carry.
            EndDrag();
            return false;
        }
        var camera = SceneAnchors.SceneCamera;
        if (camera is null)
            return false;
        DragState = true;
        if (!_lifted)
        {
            var threshold = InputState.DragThreshold(Runtime!.Screen.Height);
            if (Vector2.DistanceSquared(input.PointerPosition, _pressPoint) < threshold * threshold)
                return true;
            // Lifted: the monster leaves the platform, and its body no longer picks this platform, so
            // that the platforms behind it take the pointer again.
            _lifted = true;
            monster.ShowHeld(true);
            FitPickArea(null);
            FitGridTiles(carrying: true);
        }
        screenPos = camera.WorldToScreenPoint(monster.Pos);
        mousePos = new Vector3(input.PointerPosition.X, input.PointerPosition.Y, screenPos.Z);
        var world = camera.ScreenToWorldPoint(mousePos);
        world.Y = 0f;
        monster.Pos = world;
        return true;
    }

    private void StopDrag()
    {
        if (_drag is not null)
            StopCoroutine(_drag);
        _drag = null;
    }

    private void EndDrag()
    {
        _dragged?.ShowHeld(false);
        var lifted = _lifted;
        _dragged = null;
        _lifted = false;
        DragState = false;
        FitPickArea(ItemMonster);
        if (lifted)
            FitGridTiles(carrying: false);
    }

    private void TakeMonster(Monster? monster)
    {
        ItemMonster = monster;
        FitPickArea(monster);
    }

    /// <summary>
    /// Besides the tile's collider the platform has a second one that covers the body of the monster
    /// standing on it (the monster's own collider is off between battles): a press anywhere on the
    /// monster that is not on a tile picks this platform. It is off while the platform is empty or its
    /// monster is lifted.
    /// </summary>
    private void FitPickArea(Monster? monster)
    {
        FitTile();
        if (_body is null)
        {
            if (_tile is null)
                return;
            _body = GameObject.AddComponent<BoxCollider>();
            // A monster's body reaches over the tiles behind it; a press on a tile is for that tile's monster.
            _body.PointerPriority = -1;
        }
        if (monster?.monsterCollider is not { } body || monster.MonsterTrans is not { } trans)
        {
            _body.Enabled = false;
            return;
        }
        var scale = trans.LocalScale;
        _body.Center = body.Center * scale;
        _body.Size = body.Size * scale;
        _body.Enabled = true;
    }

    /// <summary>
    /// Which platform a press or a drop goes to where a monster's body stands over a tile behind it: a
    /// tile with a monster is pressed for that monster; an empty tile gives way to the body in front,
    /// so a tall monster is taken by its head; while a lifted monster is carried, every tile is a target
    /// before any body, so it drops on the tile the pointer is on.
    /// </summary>
    private void FitTile()
    {
        _tile ??= GetComponent<BoxCollider>();
        if (_tile is not null)
            _tile.PointerPriority = ItemMonster is not null || _carrying ? 0 : EmptyTilePriority;
    }

    private const int EmptyTilePriority = -2;

    /// <summary>Tells every platform of the grid whether a lifted monster is being carried.</summary>
    private void FitGridTiles(bool carrying)
    {
        var grid = Transform.Parent;
        for (var i = 0; grid is not null && i < grid.ChildCount; i++)
        {
            if (grid.GetChild(i).GameObject.GetComponent<PlatformItem>() is { } item)
            {
                item._carrying = carrying;
                item.FitTile();
            }
        }
    }

    private void EnsurePlaced()
    {
        if (_placed)
            return;
        _placed = true;
        startVec = Transform.Position;
        endVec = startVec + new Vector3(0f, RaiseHeight, 0f);
        meshRenderer ??= GetComponent<MeshRenderer>();
    }

    private static bool IsReady() => GameCtrlManager.Instance.GameStating == GameState.Ready;

    private sealed class Drag
    {
        public bool InProgress;
    }
}
