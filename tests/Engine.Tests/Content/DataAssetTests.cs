/*
 * Covers the content types that tests and games load: JSON assets built through a registry,
 * textures, sprite atlases and text assets. TierTable is a small asset that counts its own load
 * hook, which together with a counter in the JSON callback shows when the registry reads, caches
 * or rebuilds. Each test makes its own objects, so no registry or texture is shared between them.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Tests.Content;

public sealed class TierTable : DataAsset
{
    /// <summary>
    /// The name has to match the JSON key, and as a field it is read only because TierJson sets
    /// IncludeFields.
    /// </summary>
    public int[] tiers = [];

    [JsonIgnore]
    public int Total { get; private set; }

    [JsonIgnore]
    public int Loads { get; private set; }

    protected internal override void OnLoaded()
    {
        // Derived from the tiers, so it relies on the hook running after they are filled in.
        Total = tiers.Sum();
        Loads++;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(TierTable))]
public sealed partial class TierJson : JsonSerializerContext;

public class DataAssetTests
{
    [Fact]
    public void A_json_asset_is_read_on_first_load_and_derives_its_tables_once()
    {
        var registry = new ResourceRegistry();
        var reads = 0;
        registry.RegisterJson("Config/Tiers", () =>
        {
            reads++;
            return """{ "tiers": [1, 2, 3] }""";
        }, TierJson.Default.TierTable);
        // Registering alone must not call the callback; the first Load does.
        Assert.Equal(0, reads);
        var a = registry.Load<TierTable>("Config/Tiers")!;
        var b = registry.Load<TierTable>("Config/Tiers")!;
        Assert.Same(a, b);
        // 1 + 2 + 3 = 6, with one hook run and one read for two loads.
        Assert.Equal((6, 1, 1), (a.Total, a.Loads, reads));
        Assert.Equal("Config/Tiers", a.Name);

        // A destroyed asset is built afresh on the next load.
        EngineObject.Destroy(a);
        var c = registry.Load<TierTable>("Config/Tiers")!;
        Assert.NotSame(a, c);
        Assert.Equal(2, reads);
    }

    /// <summary>
    /// The first text breaks off inside the array; the second is valid JSON but yields no object.
    /// Both must surface as the same exception type.
    /// </summary>
    [Theory]
    [InlineData("{ \"tiers\": [1, ")]
    [InlineData("null")]
    public void Bad_json_fails_the_load_with_a_message_naming_the_path(string json)
    {
        var registry = new ResourceRegistry();
        registry.RegisterJson("Config/Broken", () => json, TierJson.Default.TierTable);
        var ex = Assert.Throws<InvalidDataException>(() => registry.Load<TierTable>("Config/Broken"));
        Assert.Contains("Config/Broken", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Atlases_name_their_sprites_and_textures_keep_pixels_in_bounds()
    {
        var texture = new Texture2D(4, 2);
        texture.SetPixel(3, 1, 10, 20, 30, 40);
        // Needs a check on x itself: in a row-by-row index, (4, 0) would land on pixel 4, which is
        // (0, 1).
        texture.SetPixel(4, 0, 1, 1, 1, 1);
        texture.SetPixel(-1, 0, 1, 1, 1, 1);
        // Pixel (3, 1) is the last of the 4 by 2 texture: (1 * 4 + 3) * 4 = 28, leaving exactly
        // its four bytes of 32.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, texture.Pixels[(((1 * 4) + 3) * 4)..]);
        // The two writes outside the texture changed nothing.
        Assert.Equal(100, texture.Pixels.Sum(p => p));
        var before = texture.Version;
        texture.Apply();
        Assert.Equal(before + 1, texture.Version);

        var atlas = new SpriteAtlas("Icons", texture);
        // Vector4(1) sets all four border components to 1, which HasBorder has to report.
        atlas.Add(new Sprite(texture, "dot", 1, 0, 2, 2, new Vector4(1)));
        Assert.Equal(new Vector2(2, 2), atlas.GetSprite("dot")!.Size);
        Assert.True(atlas.GetSprite("dot")!.HasBorder);
        Assert.Null(atlas.GetSprite("missing"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 5));
    }

    [Fact]
    public void Textures_made_from_one_picture_show_those_very_pixels_and_a_picture_of_the_wrong_size_is_refused()
    {
        var picture = new byte[4 * 2 * 4];
        picture[5] = 200;

        var a = new Texture2D(4, 2, picture, "a");
        var b = new Texture2D(4, 2, picture, "b");

        // The array is shared, not copied, so a later change to the picture shows in both
        // textures.
        Assert.Same(picture, a.Pixels);
        Assert.Same(picture, b.Pixels);
        Assert.Equal(200, b.Pixels[5]);
        // 4 by 3 pixels need 48 bytes and the picture has 32. Assert.Throws wants the exact type,
        // so this refusal stays distinct from the zero-width one.
        Assert.Throws<ArgumentException>(() => new Texture2D(4, 3, picture));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 2, picture));
    }

    [Fact]
    public void Text_assets_hand_out_copies()
    {
        var asset = TextAsset.FromText("note", "héllo");
        var bytes = asset.Bytes;
        // Writes into the array handed out; the text must not change with it.
        bytes[0] = 0;
        Assert.Equal("héllo", asset.Text);
        // Length counts UTF-8 bytes: five characters, of which é takes two.
        Assert.Equal(6, asset.Length);
    }
}
