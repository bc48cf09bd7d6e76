namespace Mergefront.Game.Core;

/// <summary>
/// Every name of the message bus, with the arguments its broadcasts carry. Senders and listeners use
/// these constants, so a name is spelled in one place only.
/// </summary>
public static class MessageNames
{
    /// <summary><see cref="Gameplay.GameState"/>: the new game state.</summary>
    public const string OnHandleGameState = "OnHandleGameState";

    /// <summary><see cref="Gameplay.MonsterType"/>: the winning side.</summary>
    public const string OnHandleGameOver = "OnHandleGameOver";

    /// <summary>int: instance id of the attacking unit's scene object, when its attack state is entered.</summary>
    public const string OnHandleEnterAttack = "OnHandleEnterAttack";

    /// <summary>int: the same instance id, when the attack loop plays to its end.</summary>
    public const string OnHandleAttack = "OnHandleAttack";

    /// <summary>int state: 0 re-sums both sides' blood.</summary>
    public const string RefreshBoold = "RefreshBoold";

    /// <summary>int boss side's blood sum, int player side's blood sum.</summary>
    public const string OnHandleBloodRefresh = "OnHandleBloodRefresh";

    /// <summary>int gold, vector position of the hit unit.</summary>
    public const string OnHandleDropGoldValue = "OnHandleDropGoldValue";

    /// <summary>int gold paid, vector position where the sold monster was let go.</summary>
    public const string OnHandleMonsterSold = "OnHandleMonsterSold";

    /// <summary>int id of the monster a merge made, vector position of the merge (the HUD's level-up number and banner).</summary>
    public const string OnHandleMonsterMerged = "OnHandleMonsterMerged";

    /// <summary>No arguments: the tutorial refused a press (a tap on a monster where a drag is asked for); the HUD shows the step's caption again.</summary>
    public const string OnHandleTutorialRefused = "OnHandleTutorialRefused";

    /// <summary>int damage, vector position.</summary>
    public const string OnHandleDropBloodValue = "OnHandleDropBloodValue";

    /// <summary>int tip kind (1, 2 or 3).</summary>
    public const string OnHandleShowTipText = "OnHandleShowTipText";

    /// <summary>string: the message the tip panel shows.</summary>
    public const string OnHandleTipMessage = "OnHandleTipMessage";

    /// <summary>No arguments: the tutorial moved from step 0 to step 1.</summary>
    public const string RefreshTutorialStep = "RefreshTutorialStep";

    /// <summary>No arguments: the tutorial's hand is done (step 3 became 4).</summary>
    public const string OnHandleHandDone = "OnHandleHandDone";

    /// <summary>No arguments: the chosen battle scene changed.</summary>
    public const string OnHandleRefreshScene = "OnHandleRefreshScene";

    /// <summary><see cref="UI.Framework.PanelType"/>: a destroyed panel whose logic is to be forgotten.</summary>
    public const string OnHandlePanelDispose = "OnHandlePanelDispose";
}
