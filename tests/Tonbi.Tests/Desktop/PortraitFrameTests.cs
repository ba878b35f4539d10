using Tonbi.Desktop.Backend;

namespace Tonbi.Tests.Desktop;

public class PortraitFrameTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]      // exactly 9:16: the whole window
    [InlineData(500, 1200, 0, 500)]     // taller than 9:16: the whole window, the camera widens
    [InlineData(1920, 1080, 656, 608)]  // landscape: a 9:16 frame of full height in the middle
    [InlineData(1000, 1000, 219, 562)]  // square
    [InlineData(1, 1, 0, 1)]
    public void FrameIsPortraitAndCentred(int w, int h, int x, int width)
    {
        var f = PortraitFrame.Fit(w, h);
        Assert.Equal(new ViewportRect(x, 0, width, h), f);
        Assert.True(f.X + f.Width <= w, "the frame stays inside the window");
    }
}
