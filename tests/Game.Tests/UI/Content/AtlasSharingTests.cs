using Mergefront.Assets.UI;
using Mergefront.Engine.Content;

namespace Mergefront.Game.Tests.UI.Content;

/// <summary>Atlases painted once per process: a later game gets the same picture in a texture of its own.</summary>
public sealed class AtlasSharingTests
{
    public static TheoryData<string> Atlases => new() { UiSprites.SettingAtlasName, PortraitSprites.SceneAtlasName };

    [Theory]
    [MemberData(nameof(Atlases))]
    public void An_atlas_built_again_has_the_same_sprites_and_pixels_and_a_texture_of_its_own(string name)
    {
        Func<SpriteAtlas> build = name == UiSprites.SettingAtlasName ? UiSprites.BuildSettingAtlas : PortraitSprites.BuildSceneAtlas;
        var first = build();
        var again = build();

        Assert.NotSame(first.Texture, again.Texture);
        Assert.Equal(first.Texture.Pixels, again.Texture.Pixels);
        Assert.Contains(first.Texture.Pixels, b => b != 0);
        Assert.Equal(first.SpriteNames, again.SpriteNames);
        foreach (var sprite in first.SpriteNames)
        {
            var a = first.GetSprite(sprite)!;
            var b = again.GetSprite(sprite)!;
            Assert.Same(again.Texture, b.Texture);
            Assert.Equal((a.TextureRect, a.Border), (b.TextureRect, b.Border));
        }

        // A game that paints over its own texture leaves every other game's picture as it was.
        Array.Fill(again.Texture.Pixels, (byte)7);
        Assert.Equal(first.Texture.Pixels, build().Texture.Pixels);
    }
}
