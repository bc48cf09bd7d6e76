using System.Collections.Immutable;
using System.Globalization;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Loading;

/// <summary>
/// The first screen: a progress bar that fills over <see cref="ProgressTime"/> seconds. It hands over
/// to the game (closes, then sets the ready state) at the later of the bar's end and the arrival of the
/// five configuration tables, since a game started without them has no opponents. A table that fails
/// to load is named in one line on this screen, which then stays. While the bar fills, the sprite
/// atlases of the dialogs are painted, one per frame, so that the first opening of a dialog does not
/// stall on them.
/// </summary>
public class LoadingPanel : BasePanel
{
    public const float ProgressTime = 2f;

    /// <summary>Atlases painted while the bar fills (the catalogue's portraits take the longest).</summary>
    public static readonly ImmutableArray<string> WarmAtlases = [DialogTexts.MonsterAtlas, DialogTexts.SceneAtlas, DialogTexts.SettingAtlas];

    public Text? progressText;
    public Slider? loadSlider;

    private readonly CallBack _waitForTables;
    private readonly CallBack _warmUp;
    private int _warmed;
    private bool _warming;
    private Tween? _progress;
    private float _num;
    private bool _waiting;

    public LoadingPanel()
    {
        _waitForTables = OnHandleWaitForTables;
        _warmUp = OnHandleWarmUp;
    }

    /// <summary>True while the bar is full and the screen waits for the tables.</summary>
    public bool IsWaitingForTables => _waiting;

    /// <summary>The sheet whose failure the screen shows, or null.</summary>
    public string? FailedTable { get; private set; }

    public override void OnAwaken()
    {
        loadSlider = panelTrans?.Find("Anchor/Slider")?.GetComponent<Slider>();
        progressText = panelTrans?.Find("Anchor/Slider/Tip")?.GetComponent<Text>();
    }

    public override void OnOpenPanel()
    {
        base.OnOpenPanel();
        PlayProgress();
        if (!_warming && _warmed < WarmAtlases.Length)
        {
            _warming = true;
            MonoUpdateManager.RegisterUpdate(_warmUp);
        }
    }

    private void OnHandleWarmUp()
    {
        if (_warmed < WarmAtlases.Length)
        {
            var atlases = AtlasManager.Instance;
            if (!atlases.spriteDic.ContainsKey(WarmAtlases[_warmed]))
                atlases.LoadSpriteByAtlasName(WarmAtlases[_warmed]);
            _warmed++;
        }
        if (_warmed >= WarmAtlases.Length)
            StopWarmUp();
    }

    private void StopWarmUp()
    {
        if (_warming)
            MonoUpdateManager.RemoveUpdate(_warmUp);
        _warming = false;
    }

    private void PlayProgress()
    {
        _progress?.Kill();
        loadSlider?.SetValueWithoutNotify(0f);
        _num = 0f;
        ShowProgress(0f);
        _progress = Tweens.Float(() => _num, ShowProgress, 100f, ProgressTime).OnDone(OnHandleProgressDone);
    }

    private void ShowProgress(float num)
    {
        _num = num;
        loadSlider?.SetValueWithoutNotify(num * 0.01f);
        if (progressText != null)
            progressText!.Value = string.Format(CultureInfo.InvariantCulture, DialogTexts.LoadingProgress, num);
    }

    private void OnHandleProgressDone()
    {
        _progress = null;
        if (TryHandOver())
            return;
        _waiting = true;
        MonoUpdateManager.RegisterUpdate(_waitForTables);
    }

    private void OnHandleWaitForTables()
    {
        if (!TryHandOver())
            return;
        _waiting = false;
        MonoUpdateManager.RemoveUpdate(_waitForTables);
    }

    /// <summary>Hands over when every table is in; shows a failed table once. Returns whether waiting is over.</summary>
    private bool TryHandOver()
    {
        var config = ConfigData.Instance;
        if (config.IsLoaded)
        {
            ClosePanel();
            GameCtrlManager.Instance.OnHandleGameState(GameState.Ready);
            return true;
        }
        var failed = config.GetFailedTable();
        if (failed is null)
            return false;
        FailedTable = failed;
        if (progressText != null)
            progressText!.Value = string.Format(CultureInfo.InvariantCulture, DialogTexts.TableMissing, failed);
        // A table that failed does not come back: the screen stays with the message.
        return true;
    }

    public override void Dispose()
    {
        _progress?.Kill();
        _progress = null;
        if (_waiting)
            MonoUpdateManager.RemoveUpdate(_waitForTables);
        _waiting = false;
        StopWarmUp();
        base.Dispose();
    }
}
