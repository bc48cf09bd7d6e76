using Mergefront.Desktop.Tests.Support;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>A new player in the real window with the keyboard only: the tutorial's first two steps, as the save file shows them.</summary>
[Collection(DisplayCollection.Name)]
public sealed class KeyboardWindowTests(DisplayFixture display)
{
    [SkippableFact]
    public void The_first_two_tutorial_steps_by_keys_alone_move_the_dragon_and_start_the_battle()
    {
        var xdotool = Xdotool.Require(display);
        using var data = new TempDirectory();
        using var game = WindowPlayer.Start(xdotool, display.Display!, data.Path);
        game.See("the HUD with its start button", i => Probes.Hud(i) && Probes.StartShown(i));
        game.Saved("a first-run record", s => s.TutorialStep == 0);
        game.ParkPointer();

        // Step 0: the first arrow shows the cursor on the dragon; Enter picks it up, Down carries it to
        // the platform in front, Enter drops it there.
        game.Keys("Up", "Return", "Down", "Return");
        var moved = game.Saved("the dragon moved by keys and step 1", s => s.TutorialStep == 1);
        Assert.Equal((1, -1), (moved.Grid[7], moved.Grid[12]));

        // Step 1: Space is START, with the cursor still on show.
        game.Keys("space");
        var started = game.Saved("step 2 after the start by keys", s => s.TutorialStep == 2);
        Assert.Equal((1, -1), (started.Grid[7], started.Grid[12]));
        game.See("the battle's blood bars", Probes.Battle);
        game.CloseWindow();
    }
}
