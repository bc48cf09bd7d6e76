using System.Globalization;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>What the HUD shows of a merge: the new level's number rising from it, and a banner for a level never made before.</summary>
public partial class GamePanel
{
    /// <summary>How far above the merged monster's feet its level number starts, in world units.</summary>
    public const float LevelUpHeight = 2.2f;

    /// <summary>How far the number rises, in reference pixels, and in how long.</summary>
    public const float LevelUpRise = 150f;
    public const float LevelUpSeconds = 0.9f;

    /// <summary>How long the banner of a new level stays.</summary>
    public const float BannerSeconds = 1.8f;

    public RectTransform? levelUpTrans;
    public Text? levelUpText;
    public RectTransform? bannerTrans;
    public Text? bannerText;

    private Tween? _levelUpTween;
    private Tween? _bannerTween;
    private Action? _hideLevelUp;
    private Action? _hideBanner;

    /// <summary>The banner's text while it shows, else null.</summary>
    public string? BannerShown => bannerTrans is { } b && b.GameObject.ActiveSelf ? bannerText?.Value : null;

    /// <summary>The level-up number's text while it shows, else null.</summary>
    public string? LevelUpShown => levelUpTrans is { } l && l.GameObject.ActiveSelf ? levelUpText?.Value : null;

    private void BindMergeShow(PanelContainer c)
    {
        levelUpTrans = c.Get<RectTransform>("LevelUpText");
        levelUpText = c.Get<Text>("LevelUpText");
        bannerTrans = c.Get<RectTransform>("NewBanner");
        bannerText = c.Get<Text>("NewBannerText");
        _hideLevelUp = () => levelUpTrans?.GameObject.SetActive(false);
        _hideBanner = () => bannerTrans?.GameObject.SetActive(false);
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleMonsterMerged, OnHandleMonsterMerged);
    }

    private FirstReach? Reached => EngineRuntime.Current is { } rt ? new FirstReach(PreferenceStore.Of(rt)) : null;

    /// <summary>Each time the level is prepared: a player new to the record starts from the grid they have.</summary>
    private void SeedReached() => Reached?.SeedFrom(Save.UserdataManager.Instance.MonsterArr);

    /// <summary>"OnHandleMonsterMerged": "LV n" rises from the merge; the first merge into a level of a line names it in a banner.</summary>
    public void OnHandleMonsterMerged(int monsterId, Vector3 pos)
    {
        var level = Gameplay.Monster.LineLevel(monsterId);
        if (level == 0)
            return;
        ShowLevelUp(level, pos);
        if (Reached?.Reach(monsterId) == true)
            ShowBanner(ConfigData.Instance.GetMonsterConfigByID(monsterId)?.monsterIconName);
    }

    private void ShowLevelUp(int level, Vector3 pos)
    {
        if (levelUpTrans is null || SceneAnchors.SceneCamera is not { } camera)
            return;
        var screen = camera.WorldToScreenPoint(pos + new Vector3(0f, LevelUpHeight, 0f));
        if (ToHandSpace(new Vector2(screen.X, screen.Y)) is not { } at)
            return;
        _levelUpTween?.Kill();
        levelUpText?.Value = string.Format(CultureInfo.InvariantCulture, DialogTexts.LevelUpFormat, level);
        levelUpTrans.GameObject.SetActive(true);
        levelUpTrans.AnchoredPosition = at;
        levelUpTrans.LocalScale = new Vector3(0.6f);
        levelUpTrans.ScaleTo(1.15f, 0.25f).WithEase(Ease.OutBack);
        _levelUpTween = levelUpTrans.MoveAnchoredTo(at + new Vector2(0f, LevelUpRise), LevelUpSeconds).WithEase(Ease.OutQuad).OnDone(_hideLevelUp);
    }

    private void ShowBanner(string? name)
    {
        if (bannerTrans is null || name is null)
            return;
        _bannerTween?.Kill();
        // The tip bubble sits where the banner does: the news of the merge goes over a hint.
        CloseTip();
        bannerText?.Value = string.Format(CultureInfo.InvariantCulture, DialogTexts.NewLevelFormat, name);
        bannerTrans.GameObject.SetActive(true);
        bannerTrans.LocalScale = new Vector3(0.5f);
        _bannerTween = Tweens.Sequence(bannerTrans)
            .Then(bannerTrans.ScaleTo(1f, 0.3f).WithEase(Ease.OutBack))
            .Wait(BannerSeconds)
            .Then(bannerTrans.ScaleTo(0f, 0.2f).WithEase(Ease.InQuad))
            .OnDone(_hideBanner);
    }
}
