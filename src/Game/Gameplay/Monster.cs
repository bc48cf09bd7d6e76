using System.Numerics;
using System.Runtime.CompilerServices;
using Mergefront.Engine.Animation;
using Mergefront.Engine.Core;
using Mergefront.Engine.Mathematics;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Services;
using Mergefront.Engine.Tweening;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.Platform;
using Mergefront.Game.Pools;
using Mergefront.Game.Save;
using ArrowShot = Mergefront.Game.Gameplay.Arrow;

namespace Mergefront.Game.Gameplay;

/// <summary>
/// One fighter on the battlefield: a pooled model with its numbers from a monster record, driven each
/// frame by the battle director. It walks to (melee) or turns to (ranged) its target, lowers the
/// target's blood on its strikes and arrows, and reports a lost or killed target through its callback.
/// </summary>
public sealed partial class Monster
{
    public const int MonsterLayer = 8;

    /// <summary>The layer of a monster the player carries: the scene camera draws it over the HUD.</summary>
    public const int HeldLayer = 9;
    public const string StateParameter = "State";
    public const string ArrowPath = "WeaponRight/Arrow";

    private const int MonsterLayerMask = 1 << MonsterLayer;
    private const float QueueRadius = 1f;
    private const float QueueDistance = 2f;
    private const float FacingDegrees = 1f;
    private const float BloodEffectHeight = 2f;
    private const long HitVibrateMs = 20;
    private const int MeleeAttack = 1;
    private const int RangedAttack = 2;
    private const int GoldDoublingScene = 3;
    private const int BloodDoublingScene = 4;
    private const int AttackDoublingScene = 5;

    // One buffer for every unit's queueing cast: casts run one at a time on the main thread.
    // The hits of the queue check, one buffer per game.
    private static RaycastHit[] QueueHits => GameContext.Current.Get<QueueHitBuffer>().Hits;

    public GameObject? monsterObj;

    public MonsterType monsterType;

    public int attackValue;

    public Animator? monsterAni;

    public int BloodVaue;

    public MonsterConfig? monsterConfig;

    public Action<MonsterType>? callBack;

    public Vector3 disVec;

    public List<ArrowShot>? arrowList;

    public BoxCollider? monsterCollider;

    public Transform? arrowTrans;

    private readonly CallBack _arrowHit;

    /// <summary>
    /// Takes a model of the record's kind from the pools and places it at <paramref name="_pos"/> on the
    /// monster layer, idle, with its collider off. A record that is missing or names no pool kind is a
    /// content error: it is logged and the unit has no scene object (it never counts as living).
    /// </summary>
    public Monster(Vector3 _pos, int _monsterID, MonsterType _bossSign, Action<MonsterType>? _callBack)
    {
        _arrowHit = OnArrowHit;
        monsterType = _bossSign;
        MonsterID = _monsterID;
        if (!LoadRecord(_monsterID))
            return;
        monsterObj = GamePoolManager.Instance.GetPoolObjByType(PoolType);
        if (monsterObj is null)
            return;
        monsterCollider = monsterObj.GetComponent<BoxCollider>();
        SetColliderState(false);
        monsterObj.SetActive(true);
        MonsterTrans = monsterObj.Transform;
        GameTools.SetChildLayer(monsterObj, MonsterLayer);
        var record = monsterConfig!;
        _onGrid = _bossSign == MonsterType.Enemy;
        Dress(record);
        monsterAni = monsterObj.GetComponent<Animator>();
        ReachState = false;
        MonsterTrans.Position = _pos;
        arrowTrans = MonsterTrans.Find(ArrowPath);
        ReadNumbers(record);
        if (AttackType == RangedAttack)
            arrowList = new List<ArrowShot>(16);
        MonsterTrans.LocalRotation = monsterType == MonsterType.Boss ? MathEx.Euler(0f, 180f, 0f) : Quaternion.Identity;
        UpdatedAnimationState(MonsterState.Idle);
        if (_callBack is not null)
            callBack = _callBack;
    }

    public Transform? MonsterTrans { get; private set; }

    /// <summary>Id of the current monster record; -1 until set.</summary>
    public int MonsterID { get; private set; } = -1;

    public int DropGoldValue { get; private set; }

    public PoolType PoolType { get; private set; }

    public Monster? TargetMonster { get; set; }

    /// <summary>Squared distance to the target when it was chosen; the largest float once the target was given up.</summary>
    public float DisValue { get; set; } = float.MaxValue;

    public MonsterState CurState { get; private set; }

    /// <summary>1 melee, 2 ranged; -1 until set.</summary>
    public int AttackType { get; private set; } = -1;

    /// <summary>A melee unit stands where it fights.</summary>
    public bool ReachState { get; private set; }

    /// <summary>Id of the next level's record; -1 at the top of the line.</summary>
    public int NextLevelID { get; private set; } = -1;

    /// <summary>World position; the hide point when the unit has no scene object.</summary>
    public Vector3 Pos
    {
        get => MonsterTrans != null ? MonsterTrans!.Position : ConstValue.HideVec;
        set
        {
            if (MonsterTrans != null)
                MonsterTrans!.Position = value;
        }
    }

    /// <summary>Engine instance id of the scene object (0 without one); the director's unit map is keyed by it.</summary>
    public int InstanceID => monsterObj != null ? monsterObj!.GetInstanceID() : 0;

    /// <summary>
    /// Merges <paramref name="dragMonster"/> into this unit, which becomes the next level in place. False,
    /// with both units untouched and one error line, when the next level has no usable record.
    /// </summary>
    public bool UpGrade(Monster dragMonster)
    {
        if (!LoadRecord(monsterConfig?.nextLevelId ?? -1))
            return false;
        var pos = Pos;
        dragMonster.Destroy();
        if (monsterObj != null)
            EngineObject.Destroy(monsterObj);
        monsterObj = GamePoolManager.Instance.GetPoolObjByType(PoolType);
        MonsterTrans = null;
        monsterCollider = null;
        monsterAni = null;
        arrowTrans = null;
        if (monsterObj is null)
            return true;
        monsterCollider = monsterObj.GetComponent<BoxCollider>();
        SetColliderState(false);
        MonsterTrans = monsterObj.Transform;
        // The queueing cast of other units finds units on the monster layer only.
        GameTools.SetChildLayer(monsterObj, MonsterLayer);
        arrowTrans = MonsterTrans.Find(ArrowPath);
        var record = monsterConfig!;
        Dress(record);
        MonsterTrans.Position = pos;
        monsterAni = monsterObj.GetComponent<Animator>();
        ReadNumbers(record);
        if (AttackType == RangedAttack)
            arrowList ??= new List<ArrowShot>(16);
        UpdatedAnimationState(MonsterState.Idle);
        return true;
    }

    /// <summary>
    /// On the grid a unit stands smaller than in battle, growing far less with its level: seen from
    /// behind the rows, a monster at the table's scale covers most of the one on the platform behind it,
    /// and fifteen of the highest levels would cover each other's platforms. This is the scale there.
    /// </summary>
    public static float GridScale(float recordScale) => GridBaseScale + ((recordScale - 1f) * GridScaleGrowth);

    public const float GridBaseScale = 0.75f;
    public const float GridScaleGrowth = 0.3f;

    /// <summary>The player's unit stands on its platform (grid scale) or fights (the record's scale).</summary>
    public bool OnGrid => _onGrid;

    private bool _onGrid;

    /// <summary>A player's unit leaves the grid for the battle, or comes back; only its size changes.</summary>
    public void StandOnGrid(bool onGrid)
    {
        _onGrid = onGrid;
        if (monsterConfig is not { } record || MonsterTrans is null)
            return;
        // A merge still growing would otherwise set its grid size again over the battle's.
        if (EngineRuntime.Current is { } rt)
            TweenRunner.Of(rt).KillTweensOf(MonsterTrans);
        ApplyScale(record);
    }

    /// <summary>While the player carries the unit, it is drawn over the HUD (its sell strip) instead of under it.</summary>
    public void ShowHeld(bool held)
    {
        if (monsterObj != null)
            GameTools.SetChildLayer(monsterObj!, held ? HeldLayer : MonsterLayer);
    }

    /// <summary>How long the model of a merge takes to grow from the merge point to its size.</summary>
    public const float MergePopSeconds = 0.35f;

    /// <summary>The share of its size a merged model starts from.</summary>
    public const float MergePopStart = 0.3f;

    /// <summary>The merged model grows from a small one at the merge point to its size, overshooting a little.</summary>
    public void PlayMergePop()
    {
        if (MonsterTrans is not { } t)
            return;
        var size = t.LocalScale;
        t.ScaleTo(size, MergePopSeconds).StartingAt(size * MergePopStart).WithEase(Ease.OutBack);
    }

    /// <summary>The level within its line of a monster id (1 to 50), or 0 for an id of neither line.</summary>
    public static int LineLevel(int monsterId) => monsterId switch
    {
        >= 1 and <= ConstValue.MonsterLV => monsterId,
        > ConstValue.MonsterLV and <= ConstValue.BossLV => monsterId - ConstValue.MonsterLV,
        _ => 0,
    };

    /// <summary>The model's size, and its dress for the level it stands for when one model kind serves several.</summary>
    private void Dress(MonsterConfig record)
    {
        ApplyScale(record);
        var level = LineLevel(MonsterID);
        if (level > 0)
            monsterObj?.GetComponent<ILevelLook>()?.ShowLevel(level);
    }

    private void ApplyScale(MonsterConfig record)
    {
        var s = _onGrid ? GridScale(record.scale) : record.scale;
        MonsterTrans!.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>Ends the unit's scene presence: its arrows go back to their pool, its object is destroyed.</summary>
    public void Destroy()
    {
        ResetArrowList();
        if (monsterObj != null)
            EngineObject.Destroy(monsterObj);
        monsterObj = null;
        MonsterTrans = null;
    }

    /// <summary>Full blood and attack from the record, with the bonus of the chosen scene.</summary>
    public void RefreshProperty()
    {
        if (monsterConfig is null)
            return;
        var sceneId = UserdataManager.Instance.SceneId;
        BloodVaue = sceneId == BloodDoublingScene ? monsterConfig.bloodValue * 2 : monsterConfig.bloodValue;
        attackValue = sceneId == AttackDoublingScene ? monsterConfig.reduceValue * 2 : monsterConfig.reduceValue;
    }

    public void UpdatedAnimationState(MonsterState _monsterState)
    {
        if (_monsterState == CurState)
            return;
        CurState = _monsterState;
        var value = _monsterState switch
        {
            MonsterState.Idle => 5,
            MonsterState.Run => 1,
            MonsterState.Attack => 2,
            MonsterState.Die => 3,
            MonsterState.Victory => 4,
            _ => -1,
        };
        if (value >= 0 && monsterAni != null)
            monsterAni!.SetInteger(StateParameter, value);
    }

    public void SetColliderState(bool state)
    {
        if (monsterCollider != null)
            monsterCollider!.Enabled = state;
    }

    /// <summary>Alive while it has blood and is not parked at the hide point.</summary>
    public bool IsLiving() => BloodVaue >= 1 && Vector3.DistanceSquared(Pos, ConstValue.HideVec) >= ConstValue.MinValue;

    /// <summary>Squared distance between the two units' positions.</summary>
    public static float operator -(Monster first, Monster second) => Vector3.DistanceSquared(first.Pos, second.Pos);

    /// <summary>Units of the same record are equal (same line and level): that is what makes two units mergeable.</summary>
    public override bool Equals(object? obj) => obj is Monster other && other.MonsterID == MonsterID;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"Monster {MonsterID} ({monsterType}, {CurState}, blood {BloodVaue})";

    private bool LoadRecord(int id)
    {
        var record = ConfigData.Instance.GetMonsterConfigByID(id);
        if (record is null)
        {
            Debug.LogError("the monster config is null" + id);
            return false;
        }
        if (!Enum.TryParse<PoolType>(record.poolType, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(record.poolType![0]))
        {
            Debug.LogError("the monster poolType is not exist" + record.poolType);
            return false;
        }
        MonsterID = id;
        monsterConfig = record;
        PoolType = kind;
        return true;
    }

    private void ReadNumbers(MonsterConfig record)
    {
        BloodVaue = record.bloodValue;
        attackValue = record.reduceValue;
        DropGoldValue = record.dropGold;
        AttackType = record.attackType;
        NextLevelID = record.nextLevelId;
    }

    private static bool OnAndroid() => EngineRuntime.Current?.Application.Platform == RuntimePlatform.Android;

    private sealed class QueueHitBuffer
    {
        public readonly RaycastHit[] Hits = new RaycastHit[32];
    }
}
