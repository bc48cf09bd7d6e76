/*
 * Builds the same atlas twice in one process and compares the results. Each build must have its
 * own texture object and its own sprites, while the pixel array behind both textures is one and
 * the same instance.
 */
using Mergefront.Assets.UI;
using Mergefront.Engine.Content;

namespace Mergefront.Game.Tests.UI.Content;

/// <summary>Atlases painted once per process: a later game's texture shows the same finished picture.</summary>
public sealed class AtlasSharingTests
{
    public static TheoryData<string> Atlases => new() { UiSprites.SettingAtlasName, PortraitSprites.SceneAtlasName };

    [Theory]
    [MemberData(nameof(Atlases))]
    public void An_atlas_built_again_has_the_same_sprites_on_a_texture_of_its_own_showing_the_one_painted_picture(string name)
    {
        Func<SpriteAtlas> build = name == UiSprites.SettingAtlasName ? UiSprites.BuildSettingAtlas : PortraitSprites.BuildSceneAtlas;
        var first = build();
        var again = build();

        Assert.NotSame(first.Texture, again.Texture);
        Assert.Same(first.Texture.Pixels, again.Texture.Pixels);
        Assert.Equal((first.Texture.Width, first.Texture.Height, 1), (again.Texture.Width, again.Texture.Height, again.Texture.Version));
        // Two blank textures could also share an array, so at least one non-zero byte must show
        // that something was painted.
        Assert.Contains(first.Texture.Pixels, b => b != 0);
        Assert.Equal(first.SpriteNames, again.SpriteNames);
        foreach (var sprite in first.SpriteNames)
        {
            var a = first.GetSprite(sprite)!;
            var b = again.GetSprite(sprite)!;
            // Sprites must point at the texture of their own build, even though the pixels are
            // shared.
            Assert.Same(again.Texture, b.Texture);
            Assert.Equal((a.TextureRect, a.Border), (b.TextureRect, b.Border));
        }
    }
}
