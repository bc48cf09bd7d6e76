using Mergefront.Assets.Scenes;
using Mergefront.Engine.Core;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Assets.Battlefield;

/// <summary>
/// Whole battles of the game without its screens (scene "autobattle"): the game scene is made ready the
/// way the loading screen does it, every free platform gets a monster of the player's level, the
/// battle starts two seconds later, and three seconds after each result the next battle is prepared.
/// Use a data directory of its own: it writes the grid and the level of that save.
/// </summary>
public sealed class AutoBattleScene : ISceneEntry
{
    /// <summary>Logged when the grid is ready for the player.</summary>
    public const string ReadyLine = "the grid is ready";

    public string Name => "autobattle";

    public SceneDefinition Create(IReadOnlyDictionary<string, string> args) => Definition(Name, play: true);

    /// <summary>The game scene with a player that makes it ready and, with <paramref name="play"/>, fights.</summary>
    internal static SceneDefinition Definition(string name, bool play)
        => new(name, scene =>
        {
            GameScene.Definition.Build(scene);
            new GameObject("AutoBattle").AddComponent<AutoPlayer>().Play = play;
        });

    internal sealed class AutoPlayer : Component
    {
        private const float StartDelay = 2f;
        private const float NextDelay = 8f;
        private float _wait = -1f;

        /// <summary>Fills the grid, starts battles and prepares the next ones; off, it only makes the game ready once.</summary>
        public bool Play { get; set; } = true;

        protected override void Update()
        {
            var ctrl = GameCtrlManager.Instance;
            if (!Play)
            {
                if (ctrl.GameStating == GameState.None && ConfigData.Instance.monsterDic.Count > 0)
                {
                    UIPanelManager.Instance.ClosePanel(PanelType.LoadingPanel);
                    ctrl.OnHandleGameState(GameState.Ready);
                    Debug.Log(ReadyLine);
                }
                return;
            }
            switch (ctrl.GameStating)
            {
                case GameState.None when ConfigData.Instance.monsterDic.Count > 0:
                    UIPanelManager.Instance.ClosePanel(PanelType.LoadingPanel);
                    Prepare(ctrl);
                    break;
                case GameState.Ready:
                    if (Tick())
                        ctrl.OnHandleGameState(GameState.Start);
                    break;
                case GameState.Over:
                    if (_wait < 0f)
                        _wait = NextDelay;
                    if (Tick())
                        Prepare(ctrl);
                    break;
            }
        }

        private bool Tick()
        {
            if (_wait < 0f)
                _wait = StartDelay;
            _wait -= Time.DeltaTime;
            if (_wait > 0f)
                return false;
            _wait = -1f;
            return true;
        }

        /// <summary>Fills the free cells of the saved grid, half dragons and half warriors of the level's tier, and gets ready.</summary>
        private void Prepare(GameCtrlManager ctrl)
        {
            var user = UserdataManager.Instance;
            var tier = Math.Clamp((user.Level + 1) / 2, 1, ConstValue.MonsterLV);
            var cells = (int[])user.MonsterArr.Clone();
            for (var i = 0; i < cells.Length; i++)
            {
                if (cells[i] == -1)
                    cells[i] = i % 2 == 0 ? tier : ConstValue.MonsterLV + tier;
            }
            user.UpdateMonsterArr(cells);
            _wait = -1f;
            ctrl.OnHandleGameState(GameState.Ready);
        }
    }
}
