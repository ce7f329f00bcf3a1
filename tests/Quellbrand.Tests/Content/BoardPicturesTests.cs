using Quellbrand.Content.Boards;
using Quellbrand.Platform.Rendering;

namespace Quellbrand.Tests.Content;

public class BoardPicturesTests
{
    public static TheoryData<string> Venues => new() { "pub", "beach", "club" };

    private static BoardPictures Pictures(string venue) => venue switch
    {
        "pub" => new BoardPictures("Pub", BoardLayout.Standard(), VenueLook.Pub, BoardTemplates.PictureSize),
        "beach" => new BoardPictures("Beach", BoardLayout.Simple(), VenueLook.Beach, BoardTemplates.PictureSize),
        _ => new BoardPictures("Club", BoardLayout.Standard(), VenueLook.Club, BoardTemplates.PictureSize),
    };

    // A round board blurred in a picture that ends where the board does was cut straight at the picture's four
    // sides: in the late rounds the board and its surround stood in a faint square.
    [Theory]
    [MemberData(nameof(Venues))]
    public void The_blurred_board_and_surround_fade_out_round_inside_their_pictures_and_cover_what_the_sharp_ones_do(string venue)
    {
        var p = Pictures(venue);
        foreach (var (sharp, blurred) in new[] { (p.Normal, p.Blur), (p.Surround, p.SurroundBlur) })
        {
            Assert.True(BorderAlpha(blurred.Texture) <= 2, $"{blurred.Name}: alpha {BorderAlpha(blurred.Texture)} at its edge");
            // Drawn at the same place, the blurred twin's half-covered edge lies where the sharp picture's does.
            Assert.Equal(EdgeRadius(sharp), EdgeRadius(blurred), 1.5f / blurred.PixelsPerUnit);
        }

        // The surround is the same size in the room as it always was: two and a half board radii across.
        Assert.Equal(p.Layout.Radius * 1.25f, EdgeRadius(p.Surround), 1.5f / p.Surround.PixelsPerUnit);
    }

    private static int BorderAlpha(Texture t)
    {
        var most = 0;
        for (var i = 0; i < t.Width; i++)
        {
            most = Math.Max(most, Math.Max(Alpha(t, i, 0), Alpha(t, i, t.Height - 1)));
        }

        for (var i = 0; i < t.Height; i++)
        {
            most = Math.Max(most, Math.Max(Alpha(t, 0, i), Alpha(t, t.Width - 1, i)));
        }

        return most;
    }

    /// <summary>Along the middle row, from the right: how far from the centre (world units) the picture is half opaque.</summary>
    private static float EdgeRadius(Sprite s)
    {
        var t = s.Texture;
        var y = t.Height / 2;
        for (var x = t.Width - 1; x >= 0; x--)
        {
            if (Alpha(t, x, y) >= 128) return (x + 0.5f - t.Width * 0.5f) / s.PixelsPerUnit;
        }

        return 0f;
    }

    private static int Alpha(Texture t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];
}
