using Mergefront.Game.Save;

namespace Mergefront.ShotSheet.Shots;

/// <summary>A tutorial step as the saved record has it, with its hand, caption and drag path.</summary>
public abstract class TutorialStepShot : Shot
{
    protected abstract int Step { get; }

    protected virtual int[] Grid => [-1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 1];

    protected virtual int Level => 1;

    public override string Name => $"tutorial-{Step}";

    public override UserData Record() => new()
    {
        goldNum = 100f,
        level = Level,
        leftLevel = Level,
        rightLevel = Level,
        monsterArr = Pad(Grid),
        tutorialStep = Step,
    };

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(1.3f);
        yield return ShotContext.Capture;
    }
}

public sealed class TutorialStep0Shot : TutorialStepShot
{
    protected override int Step => 0;

    public override string Caption => "Step 0: the hand slides two platforms along a dotted path, caption \"Drag the dragon to another platform\"";
}

public sealed class TutorialStep1Shot : TutorialStepShot
{
    protected override int Step => 1;

    public override string Caption => "Step 1: the hand pulses on START, caption \"Press START\"";

    protected override int[] Grid => [-1, -1, -1, -1, -1, -1, -1, 1];
}

public sealed class TutorialStep2Shot : TutorialStepShot
{
    protected override int Step => 2;

    public override string Caption => "Step 2: the hand pulses on the dragon button, caption \"Buy a dragon\"";

    protected override int[] Grid => [-1, -1, -1, -1, -1, -1, -1, 1];
}

public sealed class TutorialStep3Shot : TutorialStepShot
{
    protected override int Step => 3;

    public override string Caption => "Step 3: the hand drags one dragon onto the other, caption \"Drop it on the other dragon to merge\"";

    protected override int[] Grid => [1, -1, -1, -1, -1, -1, -1, 1];
}

public sealed class TutorialStep4Shot : TutorialStepShot
{
    protected override int Step => 4;

    public override string Caption => "Step 4: no hand; caption \"Win the battle\" over START";

    protected override int[] Grid => [-1, -1, -1, -1, -1, -1, -1, 2];
}

public sealed class TutorialStep5Shot : TutorialStepShot
{
    protected override int Step => 5;

    protected override int Level => 2;

    public override string Caption => "Step 5 (level 2): the hand pulses on the warrior button, caption \"Buy a warrior\"";

    protected override int[] Grid => [-1, -1, -1, -1, -1, -1, -1, 2];
}

/// <summary>START pressed at step 0: refused, the button shakes and the caption pops again.</summary>
public sealed class TutorialRefusedShot : TutorialStepShot
{
    protected override int Step => 0;

    public override string Name => "tutorial-9-refused-start";

    public override string Caption => "START pressed at step 0: the button shakes (caught off centre) and the caption pops again";

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(1.3f);
        if (Game.UI.Framework.UIPanelManager.Instance.GetLogic(Game.UI.Framework.PanelType.GamePanel)?.uiPanel is Game.UI.Screens.Game.GamePanel { startBtn: { } start })
            start.OnClick.Invoke();
        yield return new ShotWait(0.07f);
        yield return ShotContext.Capture;
    }
}
