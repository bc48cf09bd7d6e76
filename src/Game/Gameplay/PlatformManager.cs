using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.Gameplay;

/// <summary>
/// The battle director. On <see cref="GameState.Ready"/> it rebuilds the player's grid from the saved
/// record and places the opposing side of the player's level; between battles it carries out the
/// player's drags on the grid; on <see cref="GameState.Start"/> it gives every unit its first target;
/// while <see cref="GameState.Runing"/> it moves both sides every frame and turns the units' attack
/// events into damage; when a side has no living unit left it ends the battle and, five seconds
/// later, opens the result.
/// </summary>
public sealed partial class PlatformManager : Singleton<PlatformManager>, IGameStateDirector
{
    private const float TipInterval = 20f;
    private const int PreparationTipKind = 1;

    /// <summary>Tip at the start of a new game that replaced a save neither of whose copies could be read (they are kept).</summary>
    public const string SaveStartedAfreshTip = "Your saved game could not be read, so a new game has started. The old save is kept.";

    /// <summary>Walking speed of melee units, in world units per second.</summary>
    public float speed = 4f;

    /// <summary>Turning rate: each frame the facing moves towards the target by frame time × this, at most the whole way.</summary>
    public float rotateSpeed = 50f;

    /// <summary>Every unit of the current battle, by the instance id of its scene object.</summary>
    public Dictionary<int, Monster> monsterDic = new();

    public Transform? monsterTrans;

    public Transform? bossTrans;

    /// <summary>The opposing side's spawn points, in child order.</summary>
    public Transform[] bossArr = [];

    /// <summary>The opposing units, in spawn-slot order.</summary>
    public List<Monster> bossMonsterList = new(16);

    /// <summary>The player's units, in platform order.</summary>
    public List<Monster> enemyMonsterList = new(16);

    public PlatformScene? curScene;

    public MonsterType winMonster = MonsterType.Enemy;

    public Timer? celebrateTimer;

    public Timer? tipTimer;

    private Action _showTip = null!;
    private Action _celebrateDue = null!;
    private CallBack _openCelebrate = null!;
    private Action<int, ItemEventType> _enterState = null!;
    private Action<MonsterType> _targetLost = null!;

    /// <summary>Scene id of the backdrop on show; -1 before the first.</summary>
    public int SceneId { get; private set; } = -1;

    /// <summary>Gold dropped so far in the current battle.</summary>
    public int DropGold { get; private set; }

    /// <summary>The opposing side's blood total when the battle started.</summary>
    public int BossBlood { get; private set; }

    /// <summary>The player's side's blood total when the battle started.</summary>
    public int UserBlood { get; private set; }

    /// <summary>Called on every state change and, while the battle runs, once per frame.</summary>
    public void OnHandleGameState(GameState gameState)
    {
        switch (gameState)
        {
            case GameState.Ready:
                GameReady();
                break;
            case GameState.Start:
                GameStart();
                break;
            case GameState.Runing:
                MoveTarget(MonsterType.Enemy);
                MoveTarget(MonsterType.Boss);
                break;
            case GameState.Over:
                GameOver();
                break;
            default:
                break;
        }
    }

    /// <summary>The unit registered under <paramref name="_instanceId"/>, or null.</summary>
    public Monster? GetMonsterByInstanceId(int _instanceId) => monsterDic.GetValueOrDefault(_instanceId);

    public override void Dispose()
    {
    }

    /// <summary>Takes the battlefield's anchors and listens to the battle's messages; once, on first use.</summary>
    protected override void Init()
    {
        _showTip = OnHandleShowTip;
        _celebrateDue = OnCelebrateDue;
        _openCelebrate = OpenCelebratePanel;
        _enterState = OnHandleEnterState;
        _targetLost = RefreshMonsterTarget;
        monsterTrans = SceneAnchors.MonsterTrans;
        bossTrans = SceneAnchors.BossTrans;
        MessageManager.AddListen<int>(MessageNames.OnHandleAttack, OnHandleAttack);
        MessageManager.AddListen<int>(MessageNames.OnHandleEnterAttack, OnHandleEnterAttack);
        MessageManager.AddListen<int>(MessageNames.RefreshBoold, RefreshBoold);
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropGoldValue, OnHandleDropGoldValue);
        MessageManager.AddListen(MessageNames.OnHandleRefreshScene, RefreshScene);
    }

    private void GameReady()
    {
        ResetMonsterList(MonsterType.Enemy);
        ResetMonsterList(MonsterType.Boss);
        DropGold = 0;
        var user = UserdataManager.Instance;
        if (ConfigData.HasInstance && ConfigData.Instance.IsLoaded)
            user.FitToTables(ConfigData.Instance);
        UIPanelManager.Instance.OpenPanel(PanelType.GamePanel);
        if (user.TakeStartedAfresh())
        {
            // The log line and the kept files are for whoever looks; the player must be told too.
            UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
            MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, SaveStartedAfreshTip);
        }
        monsterDic.Clear();
        ClearDropHints();
        InitEnemyArr();
        InitBossArr();
        RefreshScene();
        RegisterTipTimer();
    }

    /// <summary>Destroys every unit of the side, with its arrows, and empties the side's list.</summary>
    private void ResetMonsterList(MonsterType side)
    {
        var list = side == MonsterType.Enemy ? enemyMonsterList : bossMonsterList;
        for (var i = 0; i < list.Count; i++)
            list[i].Destroy();
        list.Clear();
    }

    private void RegisterTipTimer()
    {
        Timer.Cancel(tipTimer);
        tipTimer = Timer.Register(TipInterval, _showTip, null, true, false);
    }

    private void OnHandleShowTip() => MessageManager.BroadMessage(MessageNames.OnHandleShowTipText, PreparationTipKind);
}
