/*
 * Draws portraits from 3D models into a small texture and judges them by counting pixels. Draw
 * renders a portrait and returns its raw bytes, Pixel reads one four-channel value from them, and
 * Count tallies the pixels that match a condition. Simple two-box models test colour, fit and
 * hidden parts, while pairs of real monsters test that levels sharing a model kind still look
 * different.
 */
using System.Numerics;
using Mergefront.Assets.Monsters;
using Mergefront.Assets.UI;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Game.Tests.UI.Content;

/// <summary>Card portraits drawn from the monsters' models: what is drawn comes from the model as it is dressed.</summary>
public sealed class ModelPortraitTests
{
    private const int Size = 48;

    private static byte[] Draw(ModelPortrait portrait)
    {
        var canvas = new PixelCanvas(Size, Size);
        portrait.Draw(canvas, 0f, 0f, Size);
        var texture = new Texture2D(Size, Size);
        canvas.CopyTo(texture, 0, 0);
        return texture.Pixels;
    }

    private static (byte R, byte G, byte B, byte A) Pixel(byte[] pixels, int x, int y)
    {
        // Rows follow one another with four bytes per pixel: x = 1, y = 2 starts at (2 * 48 + 1) *
        // 4 = 388.
        var i = ((y * Size) + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    private static int Count(byte[] pixels, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                if (match(Pixel(pixels, x, y)))
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Hands out the blue part as well, so that a test can hide it before the portrait is made.
    /// </summary>
    private static GameObject TwoBoxes(out GameObject blue)
    {
        var b = ModelBuilder.CreateAsset("Boxes");
        b.Part("Red", Primitives.Box, new Color(0.9f, 0.1f, 0.1f), new Vector3(0f, 0.5f, 0f), Vector3.One);
        blue = b.Part("Blue", Primitives.Box, new Color(0.1f, 0.1f, 0.9f), new Vector3(1.5f, 0.5f, 0f), Vector3.One).GameObject;
        return b.Root;
    }

    [Fact]
    public void A_portrait_shows_the_model_in_its_colours_fitted_to_the_picture_on_a_clear_ground()
    {
        var model = TwoBoxes(out _);
        var pixels = Draw(ModelPortrait.Of(model)!);

        Assert.Equal(0, Pixel(pixels, 0, 0).A);
        Assert.Equal(0, Pixel(pixels, Size - 1, Size - 1).A);
        var covered = Count(pixels, p => p.A > 200);
        // Of 2304 pixels, between 288 and 2016 must be nearly opaque, which rules out both a tiny
        // model and one that fills the whole picture.
        Assert.InRange(covered, Size * Size / 8, Size * Size * 7 / 8);
        // Comparing channels by ratio instead of exact colour leaves room for shading.
        Assert.True(Count(pixels, p => p.A > 200 && p.R > 2 * p.B) > 0, "no red box");
        Assert.True(Count(pixels, p => p.A > 200 && p.B > 2 * p.R) > 0, "no blue box");
    }

    [Fact]
    public void A_part_the_model_hides_is_not_in_its_portrait()
    {
        var model = TwoBoxes(out var blue);
        blue.SetActive(false);

        var pixels = Draw(ModelPortrait.Of(model)!);

        // The alpha limit is lower here than in the checks for presence, so even a
        // half-transparent trace of blue fails the test.
        Assert.Equal(0, Count(pixels, p => p.A > 100 && p.B > 2 * p.R));
        Assert.True(Count(pixels, p => p.A > 200 && p.R > 2 * p.B) > 0);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(51, 52)]
    [InlineData(47, 50)]
    public void Two_levels_that_share_a_model_kind_get_portraits_of_their_own_dress(int a, int b)
    {
        // Guards the premise: if the kinds differed, a difference between the pictures would say
        // nothing about dress.
        Assert.Equal(MonsterModels.KindOf(a), MonsterModels.KindOf(b));

        var first = Draw(ModelPortrait.Of(MonsterModels.BuildForMonster(a)!)!);
        var second = Draw(ModelPortrait.Of(MonsterModels.BuildForMonster(b)!)!);

        var differ = 0;
        for (var i = 0; i < first.Length; i++)
        {
            // Only channel steps above 24 count, so slight shading noise is ignored. More than 48
            // of the 9216 bytes must differ, and one pixel can contribute up to four of them.
            if (Math.Abs(first[i] - second[i]) > 24)
                differ++;
        }
        Assert.True(differ > Size, $"only {differ} channel values differ");
    }
}
