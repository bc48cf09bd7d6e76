/*
 * Checks the helpers the screens rely on for loading prefabs, opening and closing animations,
 * clearing children, setting layers, looking up sprites and dumping audio. The constructor
 * registers one template under "Test/Hand", and each load test checks which of its transform
 * values a given loader keeps or resets. Time passes only when a test steps the harness, so
 * deferred destruction and tweens can be observed before and after a frame.
 */
using System.Numerics;
using Mergefront.Engine.Audio;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Content;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.UI.Content;

public class GameToolsTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().BuildUiRoot();

    public GameToolsTests()
    {
        // Size, scale and position are all set to non-neutral values, so a loader that forgets to
        // reset one of them leaves 123 x 45, 3 or (7, 8, 9) behind and fails its test.
        _game.Registry.RegisterFactory("Test/Hand", () =>
        {
            var go = GameObject.CreateAsset("Hand", typeof(RectTransform));
            var r = (RectTransform)go.Transform;
            r.SizeDelta = new Vector2(123, 45);
            r.LocalScale = new Vector3(3f);
            r.LocalPosition = new Vector3(7, 8, 9);
            return go;
        });
    }

    [Fact]
    public void Loaded_copies_bear_the_template_name()
    {
        Assert.Equal("Hand", GameTools.ResourceLoad<GameObject>("Test/Hand")!.Name);
        Assert.Equal("Hand", GameTools.ResourceLoadRect("Test/Hand", _game.Layer("FirstLayer"))!.Name);
        Assert.Null(GameTools.ResourceLoad<GameObject>("Test/None"));
        Assert.Equal(new[] { "the path obj is null, check the pathTest/None" }, _game.Errors);
    }

    [Fact]
    public void A_panel_load_stretches_over_its_layer_whatever_the_template_size()
    {
        var layer = (RectTransform)_game.Layer("SecondLayer");
        var obj = GameTools.ResourceLoadPanel("Test/Hand", layer)!;
        var r = (RectTransform)obj.Transform;
        // Size is the resulting extent, so it must equal the layer's own; the template's 123 x 45
        // must have no influence.
        Assert.Equal(layer.Size, r.Size);
        Assert.Equal(Vector3.One, r.LocalScale);
        Assert.Equal(Vector3.Zero, r.LocalPosition);
    }

    [Fact]
    public void A_rect_load_keeps_the_authored_size_at_the_parents_origin()
    {
        var r = (RectTransform)GameTools.ResourceLoadRect("Test/Hand", _game.Layer("FirstLayer"))!.Transform;
        Assert.Equal(new Vector2(123, 45), r.SizeDelta);
        Assert.Equal(Vector3.One, r.LocalScale);
        Assert.Equal(Vector3.Zero, r.LocalPosition);
    }

    [Fact]
    public void A_scene_load_under_a_moved_parent_lands_at_the_world_origin()
    {
        var parent = new GameObject("Parent").Transform;
        // With the parent moved and turned, a loader that zeroed the local position would put the
        // object at (10, -4, 3) in the world. The position is therefore checked in world space,
        // with a small tolerance for rounding in the rotation, while scale and rotation are
        // checked relative to the parent.
        parent.Position = new Vector3(10, -4, 3);
        parent.LocalEulerAngles = new Vector3(0, 45, 0);
        var obj = GameTools.ResourceLoad("Test/Hand", parent)!;
        Assert.Same(parent, obj.Transform.Parent);
        Assert.True(Vector3.Distance(Vector3.Zero, obj.Transform.Position) < 1e-4f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);
    }

    [Fact]
    public void The_open_animation_starts_at_zero_reaches_one_in_time_and_calls_back_once()
    {
        var anchor = new GameObject("Anchor", typeof(RectTransform)).Transform;
        var calls = 0;
        GameTools.PlayOpenTweener(anchor, () => calls++, Ease.OutBounce);
        Assert.Equal(Vector3.Zero, anchor.LocalScale);
        // The callback must still be pending after 0.25 s and the scale must be exactly one after
        // about 0.35 s, which brackets the length of the animation.
        _game.StepSeconds(0.25f);
        Assert.Equal(0, calls);
        _game.StepSeconds(0.1f);
        Assert.Equal(Vector3.One, anchor.LocalScale);
        // Thirty more frames would expose a callback that repeats, and the empty runner shows that
        // the finished tween was removed.
        _game.Step(30);
        Assert.Equal(1, calls);
        Assert.Equal(0, TweenRunner.Of(_game.Runtime).Count);
    }

    [Fact]
    public void The_close_animation_runs_without_a_callback()
    {
        var anchor = new GameObject("Anchor", typeof(RectTransform)).Transform;
        GameTools.PlayCloseTweener(anchor, null);
        _game.StepSeconds(0.1f);
        // The range leaves out both ends, so the scale must be on its way down here, neither
        // untouched nor already at zero.
        Assert.InRange(anchor.LocalScale.X, 0.01f, 0.99f);
        _game.StepSeconds(0.15f);
        Assert.Equal(Vector3.Zero, anchor.LocalScale);
    }

    /// <summary>
    /// One suffix goes per call: "Card(Clone)(Clone)" becomes "Card(Clone)", and a name without the
    /// suffix comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Hand(Clone)", "Hand")]
    [InlineData("Card(Clone)(Clone)", "Card(Clone)")]
    [InlineData("Plain", "Plain")]
    public void RemoveName_drops_the_last_copy_suffix(string name, string expected) => Assert.Equal(expected, GameTools.RemoveName(name));

    [Fact]
    public void ClearAllChild_destroys_every_child_at_the_end_of_the_frame()
    {
        var parent = new GameObject("P").Transform;
        for (var i = 0; i < 3; i++)
            GameObject.CreateChild(parent, "c" + i);
        GameTools.ClearAllChild(parent);
        // Destruction waits for the end of the frame, so all three children still count here and
        // vanish only after the step. Code that reads ChildCount straight after clearing sees the
        // old number.
        Assert.Equal(3, parent.ChildCount);
        _game.Step();
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void A_list_rebuilt_in_the_frame_it_was_cleared_is_laid_out_without_the_old_items()
    {
        var list = new GameObject("List", typeof(RectTransform));
        var layout = list.AddComponent<Engine.UI.LayoutGroup>();
        GameObject NewItem(string name) => GameObject.CreateChild(list.Transform, name, typeof(RectTransform));
        var first = NewItem("old0");
        for (var i = 1; i < 3; i++)
            NewItem("old" + i);
        layout.Arrange();
        // The slot of the first old item is remembered as the place where the first new item must
        // land.
        var firstSlot = ((Engine.UI.RectTransform)first.Transform).AnchoredPosition;

        GameTools.ClearAllChild(list);
        var fresh = NewItem("new0");
        layout.Arrange();

        // The old items are still children until the step, so clearing has to deactivate them at
        // once; otherwise the layout would place "new0" after three dead items instead of in the
        // first slot.
        Assert.False(first.ActiveSelf);
        Assert.Equal(firstSlot, ((Engine.UI.RectTransform)fresh.Transform).AnchoredPosition);
        _game.Step();
        Assert.Equal(1, list.Transform.ChildCount);
        Assert.Same(fresh.Transform, list.Transform.GetChild(0));
    }

    [Fact]
    public void Layers_are_set_depth_first_and_parenting_takes_the_parents_layer()
    {
        var root = new GameObject("R");
        var child = GameObject.CreateChild(root.Transform, "C");
        var grandchild = GameObject.CreateChild(child.Transform, "G");
        GameTools.SetChildLayer(root, 5);
        Assert.Equal((5, 5, 5), (root.Layer, child.Layer, grandchild.Layer));
        var other = new GameObject("O");
        other.Transform.Position = new Vector3(4, 4, 4);
        // Parenting does two things here: the object takes layer 5 from its new parent, and its
        // local position becomes zero instead of keeping the world position (4, 4, 4).
        GameTools.SetGameobjectParent(other, child.Transform);
        Assert.Equal(5, other.Layer);
        Assert.Equal(Vector3.Zero, other.Transform.LocalPosition);
    }

    [Fact]
    public void Atlases_load_once_and_a_missing_sprite_or_atlas_gives_none()
    {
        var loads = 0;
        _game.Registry.RegisterFactory("Atlas/Counted", () =>
        {
            loads++;
            var atlas = new SpriteAtlas("Counted", new Texture2D(4, 4));
            atlas.Add(new Sprite(atlas.Texture, "dot", 0, 0, 2, 2));
            return atlas;
        });
        Assert.NotNull(AtlasManager.Instance.LoadSprite("Counted", "dot"));
        Assert.Null(AtlasManager.Instance.LoadSprite("Counted", "missing"));
        // The second lookup failed to find its sprite but still used the atlas already loaded, so
        // the factory ran only once.
        Assert.Equal(1, loads);
        Assert.Null(AtlasManager.Instance.LoadSprite("Nowhere", "dot"));
        Assert.Null(AtlasManager.Instance.LoadSprite("Nowhere", "dot"));
        // Three lookups in this test return null, yet only one error is logged in total, so
        // repeating the request for a missing atlas does not log again.
        Assert.Single(_game.Errors);
    }

    [Fact]
    public void The_shipped_atlases_hold_the_sprites_the_screens_name()
    {
        Assert.NotNull(AtlasManager.Instance.LoadSprite("SettingPanel", "Setting_On"));
        Assert.NotNull(AtlasManager.Instance.LoadSprite("SettingPanel", "Setting_Off"));
        foreach (var name in new[] { "dragon_01", "dragon_50", "warrior_01", "warrior_50", "boss_01" })
            Assert.NotNull(AtlasManager.Instance.LoadSprite("MonsterIcon", name));
        foreach (var name in new[] { "scene_meadow", "scene_forest", "scene_goldmine", "scene_volcano", "scene_glacier", "scene_village" })
            Assert.NotNull(AtlasManager.Instance.LoadSprite("Scenes", name));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_audio_dump_writes_truncated_little_endian_samples_to_the_data_directory()
    {
        var clip = new AudioClip("beep", [0.5f, -1f, 1f, -0.00001f], 1, 8000);
        var path = GameTools.SaveAudioClip(clip);
        Assert.Equal(Path.Combine(_game.DataDir, "1.bytes"), path);
        var bytes = File.ReadAllBytes(path!);
        // Samples are scaled by 32767 and cut towards zero: 0.5 gives 16383.5 and so 16383, -1
        // gives -32767, and -0.00001 gives about -0.33 and so 0. Rounding instead would turn the
        // first into 16384.
        Assert.Equal(new short[] { 16383, -32767, 32767, 0 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(bytes, i * 2)));
    }

    public void Dispose() => _game.Dispose();
}
