/*
 * Checks how long a cached picture lives: PartPictureCache keeps a limited number of sprites by
 * URL, and one that is pushed out or replaced is released, but not while an image it was shown on
 * still has it. The sprites are one pixel in size and added directly, so no download takes part.
 */
namespace Workshop.Tests.Shop;

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using global::Workshop.Net;
using global::Workshop.Shop;

public class PartPictureCacheTests : EngineTest
{
    private static Sprite Picture() => Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f));

    [Fact]
    public void ADroppedPictureIsReleasedOnceNoImageItWasShownOnStillShowsIt()
    {
        var owner = new SceneObject("tile").AddComponent<Image>();
        var shown = owner.SceneObject.AddComponent<Image>();
        var first = Picture();
        PartPictureCache.Add("u0", first);
        PartPictureCache.Show(owner, new ImageLoader(), "u0", shown, _ => { });
        Assert.Same(first, shown.Sprite);

        var pictures = new List<Sprite>();
        // Together with u0 this adds Capacity + 2 pictures, so the two oldest go: u0, and u1,
        // which is pictures[0].
        for (var i = 1; i <= PartPictureCache.Capacity + 1; i++)
        {
            pictures.Add(Picture());
            PartPictureCache.Add("u" + i, pictures[^1]);
        }

        // The first dropped is still on screen; the second dropped is not.
        Assert.False(PartPictureCache.TryGet("u0", out _));
        Assert.False(first.IsReleased);
        Assert.True(pictures[0].IsReleased);
        Assert.True(pictures[0].Texture.IsReleased);
        Assert.All(pictures.Skip(1), p => Assert.False(p.IsReleased));

        // The image lets go of the first picture here, and its release is checked after the next
        // Add. That Add pushes out u2, so the last picture stays cached and unreleased.
        shown.Sprite = pictures[^1];
        PartPictureCache.Add("u-next", Picture());
        Assert.True(first.IsReleased);
        Assert.False(pictures[^1].IsReleased);
    }

    [Fact]
    public void APictureLoadedTwiceKeepsTheLaterAndReleasesTheEarlier()
    {
        var earlier = Picture();
        var later = Picture();
        PartPictureCache.Add("u", earlier);
        PartPictureCache.Add("u", later);

        Assert.True(PartPictureCache.TryGet("u", out var kept));
        Assert.Same(later, kept);
        Assert.True(earlier.IsReleased);
    }
}
