using Captive.Engine.UI;
using Captive.Rendering;

namespace Captive.Smoke.Tests.Rendering;

/// <summary>A big picture with empty parts is drawn as the parts that hold anything, and no inked pixel is left out.</summary>
public class PictureTilesTests
{
    [Fact]
    public void The_blood_splash_is_drawn_as_less_than_its_square_and_every_inked_pixel_is_in_a_drawn_part()
    {
        var blood = PicturePainter.Paint(Picture.Blood)!;
        var library = new PictureLibrary(new Dictionary<Picture, byte[]> { [Picture.Blood] = blood });
        var runs = library.Filled(Picture.Blood);
        Assert.NotNull(runs);
        int size = PicturePainter.Size, pad = PictureLibrary.Padding;
        float area = runs!.Sum(r => r.Width * r.Height);
        Assert.InRange(area, 1, size * size * 0.9f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (blood[(y * size + x) * 4 + 3] > 2)
                    Assert.Contains(runs, r => x + pad >= r.X && x + pad < r.X + r.Width && y + pad >= r.Y && y + pad < r.Y + r.Height);
    }
}
