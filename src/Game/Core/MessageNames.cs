using System.Numerics;

namespace Mergefront.Game.Core;

/// <summary>
/// Every name of the message bus, each declared with the arguments its broadcasts carry: senders and
/// listeners use these names, so a name is spelled in one place only and a listener or a broadcast of
/// other arguments does not compile. The text of each name is the field's own name.
/// </summary>
public static class MessageNames
{
    /// <summary><see cref="GameState"/>: the new game state.</summary>
    public static readonly MessageName<GameState> OnHandleGameState = new(nameof(OnHandleGameState));

    /// <summary><see cref="MonsterType"/>: the winning side.</summary>
    public static readonly MessageName<MonsterType> OnHandleGameOver = new(nameof(OnHandleGameOver));

    /// <summary>int: instance id of the attacking unit's scene object, when its attack state is entered.</summary>
    public static readonly MessageName<int> OnHandleEnterAttack = new(nameof(OnHandleEnterAttack));

    /// <summary>int: the same instance id, when the attack loop plays to its end.</summary>
    public static readonly MessageName<int> OnHandleAttack = new(nameof(OnHandleAttack));

    /// <summary>int state: 0 re-sums both sides' blood.</summary>
    public static readonly MessageName<int> RefreshBoold = new(nameof(RefreshBoold));

    /// <summary>int boss side's blood sum, int player side's blood sum.</summary>
    public static readonly MessageName<int, int> OnHandleBloodRefresh = new(nameof(OnHandleBloodRefresh));

    /// <summary>int gold, vector position of the hit unit.</summary>
    public static readonly MessageName<int, Vector3> OnHandleDropGoldValue = new(nameof(OnHandleDropGoldValue));

    /// <summary>int gold paid, vector position where the sold monster was let go.</summary>
    public static readonly MessageName<int, Vector3> OnHandleMonsterSold = new(nameof(OnHandleMonsterSold));

    /// <summary>int id of the monster a merge made, vector position of the merge (the HUD's level-up number and banner).</summary>
    public static readonly MessageName<int, Vector3> OnHandleMonsterMerged = new(nameof(OnHandleMonsterMerged));

    /// <summary>No arguments: the tutorial refused a press (a tap on a monster where a drag is asked for); the HUD shows the step's caption again.</summary>
    public static readonly MessageName OnHandleTutorialRefused = new(nameof(OnHandleTutorialRefused));

    /// <summary>float gold the top bar's counter shows as the result screen's coins set off, float gold it shows when they have landed.</summary>
    public const string OnHandleCoinFlight = "OnHandleCoinFlight";

    /// <summary>float share of the result screen's coins landed so far (1 when the last has landed).</summary>
    public const string OnHandleCoinLanded = "OnHandleCoinLanded";

    /// <summary>int damage, vector position.</summary>
    public static readonly MessageName<int, Vector3> OnHandleDropBloodValue = new(nameof(OnHandleDropBloodValue));

    /// <summary>int tip kind (1, 2 or 3).</summary>
    public static readonly MessageName<int> OnHandleShowTipText = new(nameof(OnHandleShowTipText));

    /// <summary>string: the message the tip panel shows.</summary>
    public static readonly MessageName<string> OnHandleTipMessage = new(nameof(OnHandleTipMessage));

    /// <summary>No arguments: the tutorial moved from step 0 to step 1.</summary>
    public static readonly MessageName RefreshTutorialStep = new(nameof(RefreshTutorialStep));

    /// <summary>No arguments: the tutorial's hand is done (step 3 became 4).</summary>
    public static readonly MessageName OnHandleHandDone = new(nameof(OnHandleHandDone));

    /// <summary>No arguments: the chosen battle scene changed.</summary>
    public static readonly MessageName OnHandleRefreshScene = new(nameof(OnHandleRefreshScene));

    /// <summary><see cref="PanelType"/>: a destroyed panel whose logic is to be forgotten.</summary>
    public static readonly MessageName<PanelType> OnHandlePanelDispose = new(nameof(OnHandlePanelDispose));
}
