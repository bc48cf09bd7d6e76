using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;

namespace Mergefront.ShotSheet.Shots;

/// <summary>
/// The same battle in windows of four shapes: the phone-like column, and three wide windows whose 3D
/// view shows more of the arena around the same column of HUD.
/// </summary>
public abstract class WindowShot : Shot
{
    public override string Caption => $"{WindowSize.Width} x {WindowSize.Height}: the battle on the meadow; HUD in the middle 9:16 column, arena to the window's edges, no bars";

    /// <summary>A mixed grid of mid levels against level 30, in the meadow with its fireflies.</summary>
    public override Game.Save.UserData Record()
    {
        var record = Veteran(30, 6, 7, 56, 7, 6, 57, 5, 58, 5, 57, 56, 6, 57, 6, 56);
        record.AddScene(1);
        record.sceneId = 1;
        return record;
    }

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        GameCtrlManager.Instance.OnHandleGameState(GameState.Start);
        // Both sides have met and the first hits have dropped gold.
        yield return new ShotWait(2.4f);
        yield return ShotContext.Capture;
    }
}

public sealed class Window540Shot : WindowShot
{
    public override string Name => "window-1-540x960";

    public override string Caption => "540 x 960, the default window: the 9:16 view as on a phone";
}

public sealed class Window1280Shot : WindowShot
{
    public override string Name => "window-2-1280x720";

    public override (int Width, int Height) WindowSize => (1280, 720);
}

public sealed class Window1920Shot : WindowShot
{
    public override string Name => "window-3-1920x1080";

    public override (int Width, int Height) WindowSize => (1920, 1080);
}

public sealed class Window2560Shot : WindowShot
{
    public override string Name => "window-4-2560x1080";

    public override (int Width, int Height) WindowSize => (2560, 1080);
}

/// <summary>A full-screen test ad in a wide window: it takes the arena beside the column too.</summary>
public sealed class WindowAdShot : Shot
{
    public override string Name => "window-5-1920x1080-ad";

    public override string Caption => "1920 x 1080 with a rewarded test ad up: the ad's backdrop covers the whole window, its card sits in the column";

    public override (int Width, int Height) WindowSize => (1920, 1080);

    public override Game.Save.UserData Record() => Veteran(5, 1, 2, 51, 52);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        // The simulated network loads its first ads within a second and a half.
        yield return new ShotWait(2.5f);
        Game.Platform.ADManager.Instance!.ShowRewardedAd(null, null);
        // The ad stops the game's clock: wait frames, not game time.
        for (var i = 0; i < 30; i++)
            yield return null;
        yield return ShotContext.Capture;
    }
}
