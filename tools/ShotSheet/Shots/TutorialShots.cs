/*
 * Pictures the tutorial's hints without playing up to them. Each case writes a new player's record
 * with the step, level and grid already set, and the script mostly just waits for the hand and
 * caption to appear. One case also presses START at step 0, where it is refused.
 */
using Mergefront.Game.Core;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Game;

namespace Mergefront.ShotSheet.Shots;

/// <summary>Each tutorial step as a restarted game has it, with its hand, caption and drag path.</summary>
public sealed class TutorialShots : IShotSet
{
    public IEnumerable<Shot> Shots() =>
    [
        new TutorialStepShot(0, 1, [12], "Step 0: the hand slides two platforms along a dotted path, caption \"Drag the dragon to another platform\""),
        new TutorialStepShot(1, 1, [7], "Step 1: the hand pulses on START, caption \"Press START\""),
        new TutorialStepShot(2, 1, [7], "Step 2: the hand pulses on the dragon button, caption \"Buy a dragon\""),
        new TutorialStepShot(3, 1, [0, 7], "Step 3: the hand drags one dragon onto the other, caption \"Drop it on the other dragon to merge\""),
        new TutorialStepShot(4, 1, [7], "Step 4: no hand; caption \"Win the battle\" over START", id: 2),
        new TutorialStepShot(5, 2, [7], "Step 5 (level 2): the hand pulses on the warrior button, caption \"Buy a warrior\"", id: 2),
        new TutorialStepShot(0, 1, [12], "START pressed at step 0: the button shakes (caught off centre) and the caption pops again", pressStart: true),
    ];
}

/// <summary>A new player at <paramref name="step"/> with level-<paramref name="id"/> dragons on <paramref name="cells"/>; optionally START pressed.</summary>
public sealed class TutorialStepShot(int step, int level, int[] cells, string caption, int id = 1, bool pressStart = false) : Shot
{
    /// <summary>
    /// The refused start is also at step 0, so it needs its own name; otherwise two shots would be
    /// called tutorial-0.
    /// </summary>
    public override string Name => pressStart ? "tutorial-9-refused-start" : $"tutorial-{step}";

    public override string Caption => caption;

    public override UserData Record()
    {
        // Fifteen cells, with -1 for an empty one. Cells [0, 7] with id 1 give two level-1 dragons
        // and thirteen free platforms; a cell outside 0 to 14 throws.
        var grid = Enumerable.Repeat(-1, 15).ToArray();
        foreach (var cell in cells)
            grid[cell] = id;
        return new UserData { goldNum = 100f, level = level, leftLevel = level, rightLevel = level, monsterArr = grid, tutorialStep = step };
    }

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(1.3f);
        if (pressStart)
        {
            // Invokes the button's own click event, so its listeners handle the press as they
            // would a player's. If the panel or button is absent, the press is skipped.
            if (UIPanelManager.Instance.GetLogic(PanelType.GamePanel)?.uiPanel is GamePanel { startBtn: { } start })
                start.OnClick.Invoke();
            // Short enough to catch the shake while the button is off centre.
            yield return new ShotWait(0.07f);
        }
        yield return ShotContext.Capture;
    }
}
