using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Platform;
using Mergefront.Game.Save;

namespace Mergefront.Desktop.Bot;

/// <summary>
/// A player that plays by itself on the headless host, for the crash campaign (bench/Bench/Crash): it
/// starts battles, swaps the battle scene, asks for rewarded and interstitial ads, merges and buys on
/// the grid, toggles the settings and levels up, all through the game's own calls, one saved change at
/// a time. Everything it does goes to standard output as lines starting with "bot ", so that a parent
/// process that kills the game at any moment knows the last record that was completely saved and the
/// one being saved:
/// <list type="bullet">
/// <item><c>bot start RECORD</c>: the record the game loaded at start-up.</item>
/// <item><c>bot phase NAME</c>: play, battle, scene or ad.</item>
/// <item><c>bot do ACTION RECORD</c>, then <c>bot done</c> once the save call has returned: the record
/// that call stores; or <c>bot held</c> when the call returned with the record still unwritten (gold
/// credited during a battle is written a little later).</item>
/// <item><c>bot game RECORD</c>: the game changed the record by itself (a won battle, the tutorial);
/// <c>bot game-held RECORD</c> when that change is not written yet.</item>
/// <item><c>bot written</c>: the held record has been written since.</item>
/// </list>
/// RECORD is <see cref="BotRecord.ToLine"/>.
/// </summary>
public sealed class BotPlayer
{
    /// <summary>Frames after the tables arrived before the bot prepares the first battle itself.</summary>
    private const int ReadyWaitFrames = 30;
    private const int MaxBattleFrames = 1800;

    // The result comes five seconds after a battle's end, behind an interstitial of three.
    private const int AfterBattleFrames = 600;
    private const int SceneSwapFrames = 30;

    // A rewarded ad runs five seconds before its reward; one ad in about 160 frames of play.
    private const int AdFrames = 360;
    private const int AdOdds = 8;
    private const int LastDragonId = ConstValue.MonsterLV;
    private const int LastWarriorId = 2 * ConstValue.MonsterLV;

    private readonly TextWriter _out;
    private readonly Random _random;
    private BotRecord? _expected;
    private string _phase = "";
    private bool _held;
    private int _framesSinceTables;
    private int _phaseFrames;
    private int _overFrames;

    public BotPlayer(TextWriter output, int seed)
    {
        _out = output;
        _random = new Random(seed);
    }

    private static UserdataManager User => UserdataManager.Instance;

    private static GameState State => GameCtrlManager.Instance.GameStating;

    /// <summary>Runs after every frame: reports what the game changed, then takes at most one action.</summary>
    public void AfterFrame()
    {
        if (_expected is null)
        {
            if (ConfigData.Instance.monsterDic.Count == 0 || ConfigData.Instance.sceneConfigDic.Count == 0)
                return;
            _expected = BotRecord.Of(User);
            Write("start " + _expected.ToLine());
            EnterPhase("play");
            return;
        }
        ReportGameChanges();
        _framesSinceTables++;
        _phaseFrames++;
        if (State == GameState.None && _framesSinceTables == ReadyWaitFrames)
            SetState(GameState.Ready);
        switch (_phase)
        {
            case "battle":
                Battle();
                break;
            case "scene" when _phaseFrames >= SceneSwapFrames:
            case "ad" when _phaseFrames >= AdFrames:
                EnterPhase("play");
                break;
            case "play":
                Play();
                break;
        }
    }

    private void Battle()
    {
        _overFrames = State == GameState.Over ? _overFrames + 1 : 0;
        if (_overFrames >= AfterBattleFrames || (_overFrames == 0 && _phaseFrames >= MaxBattleFrames))
        {
            SetState(GameState.Ready);
            EnterPhase("play");
            return;
        }
        if (_overFrames > 0)
            return;
        // Hits drop gold while the battle runs.
        if (_random.Next(4) == 0)
            AddGold(_random.Next(1, 200));
    }

    private void Play()
    {
        switch (_random.Next(40))
        {
            case <= 7:
                AddGold(_random.Next(1, 500));
                break;
            case <= 13:
                MergeOrBuy();
                break;
            case 14 or 15 when State != GameState.None:
                // The scene list opens from the game screen, so not before the first battle is prepared.
                SwapScene();
                break;
            case 16 when _random.Next(AdOdds) == 0:
                EnterPhase("ad");
                ADManager.Instance?.ShowRewardedAd(OnReward, null);
                break;
            case 17 when _random.Next(AdOdds) == 0:
                EnterPhase("ad");
                ADManager.Instance?.ShowInterstitialAd(null);
                break;
            case 18 or 19:
                Toggle();
                break;
            case 20 or 21:
                Save("level", r => r with { Level = Raise(r.Level, ConstValue.MaxLevelValue) }, static () => User.UpdateUserLevel());
                break;
            case 22 or 23:
                if (_random.Next(2) == 0)
                    Save("left", r => r with { LeftLevel = Raise(r.LeftLevel, ConstValue.MaxGoldValue) }, static () => User.UpdateLeftLevel(0));
                else
                    Save("right", r => r with { RightLevel = Raise(r.RightLevel, ConstValue.MaxGoldValue) }, static () => User.UpdateRightLevel(0));
                break;
            case 24:
                Save("count", r => r with { GameCount = r.GameCount + 1 }, static () => User.UpdateGameCount());
                break;
            case 25:
                // About one battle every few hundred frames of play, so that the grid gets its turns too.
                if (State == GameState.Ready && _random.Next(4) == 0)
                {
                    EnterPhase("battle");
                    SetState(GameState.Start);
                }
                break;
        }
    }

    private void OnReward()
    {
        // A rewarded ad unlocks a scene or pays gold, as the scene list and the result screen use it.
        var locked = ConfigData.Instance.sceneConfigDic.Keys.Where(id => !User.IsExistScene(id)).ToArray();
        if (locked.Length > 0 && _random.Next(2) == 0)
        {
            var id = locked[_random.Next(locked.Length)];
            Save("unlock", r => r with { Scenes = [.. r.Scenes.Append(id).Order()] }, () => User.AddScene(id));
        }
        else
        {
            AddGold(_random.Next(100, 1000));
        }
    }

    private void AddGold(int amount) => Save("gold", r => r with { Gold = r.Gold + amount }, () => User.UpdateGold(amount));

    private void SwapScene()
    {
        ReportGameChanges();
        var unlocked = _expected!.Scenes;
        var id = unlocked[_random.Next(unlocked.Length)];
        EnterPhase("scene");
        Save("scene", r => r with { SceneId = id }, () => User.UpdateSceneId(id));
        MessageManager.BroadMessage(MessageNames.OnHandleRefreshScene);
    }

    private void Toggle()
    {
        switch (_random.Next(3))
        {
            case 0:
                Save("music", r => r with { Music = 1 - r.Music }, static () => User.UpdateMusicState(1 - User.MusicState));
                break;
            case 1:
                Save("sound", r => r with { Sound = 1 - r.Sound }, static () => User.UpdateSoundState(1 - User.SoundState));
                break;
            default:
                Save("vib", r => r with { Vib = 1 - r.Vib }, static () => User.UpdateVibState(1 - User.VibState));
                break;
        }
    }

    /// <summary>Merges two equal monsters into the next level, else buys a level-one monster into a free cell.</summary>
    private void MergeOrBuy()
    {
        if (State != GameState.Ready && State != GameState.None)
            return;
        ReportGameChanges();
        var grid = (int[])_expected!.Grid.Clone();
        if (!TryMerge(grid) && !TryBuy(grid))
            return;
        var scratch = new UserData();
        scratch.UpdateUserData((int[])grid.Clone());
        Save("grid", r => r with { Grid = grid, Combat = scratch.combatValue }, () => User.UpdateMonsterArr((int[])grid.Clone()));
    }

    private bool TryMerge(int[] grid)
    {
        var start = _random.Next(grid.Length);
        for (var n = 0; n < grid.Length; n++)
        {
            var a = (start + n) % grid.Length;
            var id = grid[a];
            if (id < 1 || id == LastDragonId || id >= LastWarriorId)
                continue;
            for (var b = 0; b < grid.Length; b++)
            {
                if (b == a || grid[b] != id)
                    continue;
                grid[a] = -1;
                grid[b] = id + 1;
                return true;
            }
        }
        return false;
    }

    private bool TryBuy(int[] grid)
    {
        var free = Enumerable.Range(0, grid.Length).Where(i => grid[i] == -1).ToArray();
        if (free.Length == 0)
            return false;
        grid[free[_random.Next(free.Length)]] = _random.Next(2) == 0 ? 1 : LastDragonId + 1;
        return true;
    }

    /// <summary>Announces the record <paramref name="after"/> that <paramref name="save"/> stores, calls it, then says it returned.</summary>
    private void Save(string action, Func<BotRecord, BotRecord> change, Action save)
    {
        ReportGameChanges();
        var after = change(_expected!);
        Write("do " + action + " " + after.ToLine());
        save();
        _held = User.HasPendingGold;
        Write(_held ? "held" : "done");
        _expected = after;
    }

    /// <summary>Reports a change the game made by itself since the bot last looked (an ad callback may come mid-frame).</summary>
    private void ReportGameChanges()
    {
        var now = BotRecord.Of(User);
        var line = now.ToLine();
        if (line == _expected!.ToLine())
        {
            if (_held && !User.HasPendingGold)
            {
                _held = false;
                Write("written");
            }
            return;
        }
        _expected = now;
        _held = User.HasPendingGold;
        Write((_held ? "game-held " : "game ") + line);
    }

    private void EnterPhase(string phase)
    {
        _phase = phase;
        _phaseFrames = 0;
        _overFrames = 0;
        Write("phase " + phase);
    }

    private static void SetState(GameState state) => MessageManager.BroadMessage(MessageNames.OnHandleGameState, state);

    // The record's own rule for purchase and player levels: one more, never above the cap.
    private static int Raise(int value, int cap) => value >= cap ? cap : value + 1;

    private void Write(string line)
    {
        _out.WriteLine("bot " + line);
        _out.Flush();
    }

}
