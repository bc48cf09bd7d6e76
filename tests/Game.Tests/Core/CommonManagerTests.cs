/*
 * Checks the screen ratios, device class, start-up switches, scene anchors and data paths that
 * CommonManager and AppPath give out through static members. A test sets up the simulated runtime
 * of its GameHarness (screen size, memory, scene objects), then triggers the code or reads the
 * static member and compares the result. xUnit builds a new instance of the class for each test
 * case, so the harness is fresh each time and Dispose ends it. The anchor tests also check when a
 * lookup must be made again: after a null result, after a destroy and after a scene reload.
 */
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Core;
using Mergefront.Game.App;
using Mergefront.Game.Core;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Core;

public sealed class CommonManagerTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    /// <summary>
    /// Ratio is height over width, and aspect is that ratio times 16/9. For 1080 x 2400 this gives
    /// 2400 / 1080 = 2.2222 and 2.2222 * 1.7778 = 3.9506; a landscape 1920 x 1080 gives 0.5625 and
    /// exactly 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.7777778f, 3.1604939f)]
    [InlineData(1080, 2400, 2.2222223f, 3.9506173f)]
    [InlineData(1920, 1080, 0.5625f, 1f)]
    public void Ratios_come_from_the_screen_size_taken_at_first_touch(int width, int height, float ratio, float aspect)
    {
        _game.Runtime.Screen.SetSize(width, height);

        CommonManager.OnAwaken();
        // The size changes after OnAwaken but before the reads below, so values worked out from
        // the live screen would show 500 and a ratio of 1.
        _game.Runtime.Screen.SetSize(500, 500);

        Assert.Equal(width, CommonManager.ScreeenWidth);
        Assert.Equal(height, CommonManager.ScreenHeight);
        Assert.Equal(ratio, CommonManager.Ratio, 5);
        Assert.Equal(aspect, CommonManager.AspectRatio, 5);
    }

    /// <summary>
    /// The rows sit on both sides of the limits. A frequency of 1500000 is still the lowest class
    /// and 1500001 is not; the top class needs more than 3000 MB together with at least 1800000
    /// kHz. Plenty of memory does not make up for a low or negative frequency.
    /// </summary>
    [Theory]
    [InlineData(1024, 3000000, 30, 0)]
    [InlineData(2048, 1500000, 30, 0)]
    [InlineData(2048, 1500001, 45, 2)]
    [InlineData(3000, 1800000, 45, 2)]
    [InlineData(8192, 1799999, 45, 2)]
    [InlineData(3001, 1800000, 60, 3)]
    [InlineData(4096, 1800000, 60, 3)]
    [InlineData(16384, -1, 30, 0)]
    public void Device_class_picks_frame_rate_and_quality(int memoryMb, int freqKhz, int fps, int quality)
        => Assert.Equal((fps, quality), CommonManager.DeviceClass(memoryMb, freqKhz));

    [Fact]
    public void Quality_by_device_treats_an_unconnected_device_bridge_as_the_lowest_class()
    {
        // This much memory would allow the top class, so the 30 and 0 expected below can only come
        // from the frequency side, as in the (16384, -1) row above.
        _game.Runtime.SystemInfo.SystemMemorySize = 16384;

        CommonManager.SetQualityByPhoneLevel();

        Assert.Equal(30, _game.Runtime.Application.TargetFrameRate);
        Assert.Equal(0, _game.Runtime.Application.QualityLevel);
        Assert.True(_game.Runtime.Application.RunInBackground);
        Assert.Equal(-1, _game.Runtime.Screen.SleepTimeout);
        Assert.False(_game.Runtime.Screen.MultiTouchEnabled);
    }

    [Fact]
    public void Start_up_sets_the_run_switches_and_leaves_frame_rate_and_quality_alone()
    {
        // Both values are recorded before the scene loads, so the test compares against whatever
        // the runtime starts with and not against fixed numbers.
        var fps = _game.Runtime.Application.TargetFrameRate;
        var quality = _game.Runtime.Application.QualityLevel;

        _game.Host.LoadScene(GameScene.Definition);
        _game.Step();

        Assert.True(_game.Runtime.Application.RunInBackground);
        Assert.Equal(-1, _game.Runtime.Screen.SleepTimeout);
        Assert.False(_game.Runtime.Screen.MultiTouchEnabled);
        Assert.Equal(fps, _game.Runtime.Application.TargetFrameRate);
        Assert.Equal(quality, _game.Runtime.Application.QualityLevel);
    }

    [Fact]
    public void A_missing_anchor_reads_as_null_silently_and_is_found_once_it_exists()
    {
        Assert.Null(CommonManager.PrefabTrans);
        Assert.Null(CommonManager.BossTrans);
        Assert.Null(CommonManager.BGAudioSource);
        Assert.Null(CommonManager.FirstLayerTrans);
        Assert.Null(CommonManager.UICamera);

        // The object is made only after PrefabTrans has been read as null, so the next read passes
        // only if the null was not remembered.
        var container = new GameObject("PrefabContainer");

        Assert.Same(container.Transform, CommonManager.PrefabTrans);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Boss_anchor_follows_a_battle_scene_object_that_was_destroyed_and_made_again()
    {
        var first = GameObject.CreateChild(new GameObject("ScenePrefab").Transform, "Boss");
        Assert.Same(first.Transform, CommonManager.BossTrans);

        // Destroying the root takes the Boss child with it. The frame is stepped before a second
        // ScenePrefab is made, so the old and new objects of the same name do not compete in the
        // lookup.
        EngineObject.Destroy(first.Transform.Root.GameObject);
        _game.Step();
        var second = GameObject.CreateChild(new GameObject("ScenePrefab").Transform, "Boss");

        Assert.Same(second.Transform, CommonManager.BossTrans);
        Assert.Same(second.Transform.Parent, CommonManager.SceneTrans);
    }

    [Fact]
    public void Layer_anchors_resolve_to_the_new_scene_after_a_reload()
    {
        _game.Host.LoadScene(GameScene.Definition);
        _game.Step();
        var oldLayers = new[] { CommonManager.FirstLayerObj, CommonManager.SecondLayerObj, CommonManager.ThirdLayerObj };
        Assert.All(oldLayers, l => Assert.NotNull(l));

        _game.Runtime.Scene.Reload();
        _game.Step();

        // The array still holds the old references, so Assert.Null would fail here; the engine's
        // own == is what reports a destroyed object as null.
        Assert.All(oldLayers, l => Assert.True(l == null));
        Assert.Same(_game.Runtime.Scene.Find("Game/UIRoot/FirstLayer"), CommonManager.FirstLayerObj);
        Assert.Same(_game.Runtime.Scene.Find("Game/UIRoot/SecondLayer")!.Transform, CommonManager.SecondLayerTrans);
        Assert.Same(_game.Runtime.Scene.Find("Game/UIRoot/ThirdLayer")!.Transform, CommonManager.ThirdLayerTrans);
        // Assert.Same also passes when both sides are null, which would hide a missing FirstLayer;
        // the other two layers would already have thrown on .Transform.
        Assert.NotNull(CommonManager.FirstLayerObj);
    }

    [Fact]
    public void Data_paths_come_from_the_runtime_directories()
    {
        // The harness directory is made absolute first because AppPath is expected to hold full
        // paths. JsonPath appends "/data/" with forward slashes on any platform.
        var data = Path.GetFullPath(_game.DataDir);
        Assert.Equal(data, AppPath.PersistentDataPath);
        Assert.Equal(data + "/data/", AppPath.JsonPath);
        Assert.Equal(Path.GetFullPath(_game.StreamingAssetsDir), AppPath.StreamingAssetsPath);
        Assert.Equal("Prefabs/Scenes/", AppPath.ScenePath);
    }

    public void Dispose() => _game.Dispose();
}
