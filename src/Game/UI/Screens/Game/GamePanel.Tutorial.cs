using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>
/// The tutorial hand and the start-button gate. The hand's places are taken from this HUD's own layout
/// each time it is shown: the start and buy buttons where the bottom bar rests, and the platforms as
/// the scene camera sees them, so a drag hint starts on a monster and ends on a platform it can go to.
/// </summary>
public partial class GamePanel
{
    /// <summary>How far above a platform's top the fingertip points: where a monster's feet are.</summary>
    public const float HandPlatformLift = 0.4f;

    /// <summary>The hand points a little above a button's centre, at its icon.</summary>
    public const float HandButtonLift = 30f;

    /// <summary>
    /// The hand's palm hangs down and to the right of its fingertip, so the tip points left of the button's
    /// centre: the price at the button's lower right stays readable.
    /// </summary>
    public const float HandButtonShift = -80f;

    // Used when a place cannot be measured (no camera or no platforms in the scene).
    public Vector2 step1Start = new(50f, -230f);
    public Vector2 step1End = new(50f, 30f);
    public Vector2 step2Pos = new(50f, -450f);
    public Vector2 step3Pos = new(160f, -600f);
    public Vector2 step4Pos = new(-200f, 30f);
    public Vector2 step5Pos = new(-50f, -600f);

    /// <summary>Shows the hand that the saved tutorial step asks for; steps 4 and above 5 show none.</summary>
    public void RefreshTutorialStep()
    {
        if (handTrans is null)
            return;
        handTrans.GameObject.SetActive(false);
        HideCaption();
        var step = UserdataManager.Instance.TutorialStep;
        if (step == 4 && Preparing())
            ShowCaption(step, ButtonPlace(startBtnTrans) ?? step2Pos, CaptionOverButton);
        if (step > 5 || step == 4)
            return;
        handTrans.GameObject.SetActive(true);
        StopHand();
        MeasureHandPlaces(step);
        switch (step)
        {
            case 0:
                tutorialTweener = handTrans.MoveAnchoredTo(step1End, 1f).StartingAt(step1Start).Forever();
                break;
            case 3:
                tutorialTweener = handTrans.MoveAnchoredTo(step1End, 1f).StartingAt(step4Pos).Forever();
                break;
            default:
                handTrans.AnchoredPosition = step switch
                {
                    1 => step2Pos,
                    2 => StepBlocked(step) ? step2Pos : step3Pos,
                    _ => StepBlocked(step) ? step2Pos : step5Pos,
                };
                handTrans.LocalScale = new Vector3(0.8f);
                tutorialTweener = handTrans.ScaleTo(1f, 0.4f).Forever(LoopMode.Yoyo);
                break;
        }
        if (step is 0 or 3)
        {
            var from = step == 0 ? step1Start : step4Pos;
            ShowPath(from, step1End);
            var top = from.Y > step1End.Y ? from : step1End;
            // Over the back row at least: over a drag in the front rows the band would hide the platforms behind it.
            if (PlatformPlace(BackRowMiddle) is { } back && back.Y > top.Y)
                top = back;
            ShowCaption(step, top, CaptionOverPath);
        }
        else
        {
            ShowCaption(step, handTrans.AnchoredPosition, CaptionOverButton);
        }
    }

    /// <summary>"OnHandleHandDone": the merge hint is over.</summary>
    public void OnHandleDone()
    {
        StopHand();
        handTrans?.GameObject.SetActive(false);
        HideCaption();
    }

    private void StopHand()
    {
        tutorialTweener?.Kill();
        tutorialTweener = null;
    }

    /// <summary>
    /// The gate of the start button. Steps 0 and 3 wait for a drag; steps 2 and 5 wait for their
    /// purchase, unless that buy button is not offered (wrong level, short of gold): then the battle may
    /// start and the step stays, or a new player would have no way on.
    /// </summary>
    private bool TutorialAllowsStart()
    {
        var step = UserdataManager.Instance.TutorialStep;
        return step switch
        {
            0 or 3 => false,
            2 or 5 => StepBlocked(step),
            _ => true,
        };
    }

    /// <summary>
    /// The purchase that step 2 or 5 asks for cannot be made: its buy button is not shown, or no platform
    /// is free for the monster (a full grid with no pair to merge would otherwise leave nothing to do).
    /// </summary>
    private bool StepBlocked(int step)
    {
        var button = step == 2 ? attackBtn : longBtn;
        return button is null || !button.GameObject.ActiveSelf || !PlatformManager.Instance.HasFreePlatform;
    }

    private void MeasureHandPlaces(int step)
    {
        if (anchorTrans is null)
            return;
        if (ButtonPlace(startBtnTrans) is { } start)
            step2Pos = start;
        if (ButtonPlace(attackBtnTrans) is { } attack)
            step3Pos = attack;
        if (ButtonPlace(longBtnTrans) is { } lng)
            step5Pos = lng;
        if (step is not (0 or 3))
            return;
        var (from, to) = step == 0 ? MoveHint() : MergeHint();
        if (PlatformPlace(from) is { } a && PlatformPlace(to) is { } b)
        {
            if (step == 0)
                step1Start = a;
            else
                step4Pos = a;
            step1End = b;
        }
    }

    /// <summary>
    /// Step 0: from the first monster on the grid to a free platform at least two platforms away, the one
    /// two rows in front of it when free, so that the hint reads as a drag and not as a tap.
    /// </summary>
    private static (int From, int To) MoveHint()
    {
        var grid = UserdataManager.Instance.MonsterArr;
        var from = Array.FindIndex(grid, id => id != -1);
        if (from < 0)
            return (-1, -1);
        var front = from - (2 * GridColumns);
        if (front >= 0 && grid[front] == -1)
            return (from, front);
        for (var i = 0; i < grid.Length; i++)
        {
            if (grid[i] == -1 && PlatformsApart(from, i) >= 2)
                return (from, i);
        }
        return (from, Array.IndexOf(grid, -1));
    }

    /// <summary>Platforms in a row of the grid.</summary>
    public const int GridColumns = 5;

    /// <summary>The middle platform of the row farthest from the camera.</summary>
    private const int BackRowMiddle = (GridColumns * 2) + 2;

    /// <summary>How many platforms apart two cells are (rows and columns alike).</summary>
    public static int PlatformsApart(int a, int b)
        => Math.Max(Math.Abs((a % GridColumns) - (b % GridColumns)), Math.Abs((a / GridColumns) - (b / GridColumns)));

    /// <summary>Step 3: from the later of the first two equal monsters onto the earlier one.</summary>
    private static (int From, int To) MergeHint()
    {
        var grid = UserdataManager.Instance.MonsterArr;
        for (var j = 1; j < grid.Length; j++)
        {
            if (grid[j] == -1)
                continue;
            var i = Array.IndexOf(grid, grid[j], 0, j);
            if (i >= 0)
                return (j, i);
        }
        return (-1, -1);
    }

    /// <summary>Where a button's centre is when its bar rests at its shown height, in the hand's coordinates.</summary>
    private Vector2? ButtonPlace(RectTransform? button)
    {
        if (button is null || bottomTrans is null)
            return null;
        var local = ToHandSpace(UiSystem.ScreenCenter(button));
        return local is { } p ? p + new Vector2(HandButtonShift, endVal - bottomTrans.AnchoredPosition.Y + HandButtonLift) : null;
    }

    private Vector2? PlatformPlace(int index)
    {
        var platforms = SceneAnchors.MonsterTrans;
        var camera = SceneAnchors.SceneCamera;
        if (index < 0 || platforms is null || camera is null || index >= platforms.ChildCount)
            return null;
        var screen = camera.WorldToScreenPoint(platforms.GetChild(index).Position + new Vector3(0f, HandPlatformLift, 0f));
        return ToHandSpace(new Vector2(screen.X, screen.Y));
    }

    /// <summary>A game-view point as the hand's anchored position (the hand hangs from the centre of the anchor).</summary>
    private Vector2? ToHandSpace(Vector2 screen)
    {
        if (anchorTrans is null || !Matrix3x2.Invert(UiSystem.ToScreenMatrix(anchorTrans, out _), out var inv))
            return null;
        return Vector2.Transform(screen, inv) - anchorTrans.Rect.Center;
    }
}
