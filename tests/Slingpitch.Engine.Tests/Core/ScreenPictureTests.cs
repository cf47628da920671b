using System.Numerics;
using Slingpitch.Engine.Core;

namespace Slingpitch.Engine.Tests.Core;

/// <summary>The 16:9 picture inside windows of every shape.</summary>
public class ScreenPictureTests
{
    [Theory]
    [InlineData(1280, 720, 1280, 720, 0, 0)]      // already 16:9: no bars
    [InlineData(1920, 1080, 1920, 1080, 0, 0)]
    [InlineData(800, 600, 800, 450, 0, 75)]       // 4:3: bars above and below
    [InlineData(1024, 768, 1024, 576, 0, 96)]
    [InlineData(2560, 1080, 1920, 1080, 320, 0)]  // wider than 16:9: bars left and right
    [InlineData(720, 1280, 720, 405, 0, 437)]     // portrait
    [InlineData(1366, 768, 1365, 768, 0, 0)]      // a pixel short of 16:9 rounds to the nearest picture
    [InlineData(0, 0, 1, 1, 0, 0)]                // a minimised window still gives a screen
    public void The_picture_is_the_largest_centred_16_9_rectangle(int windowW, int windowH, int w, int h, int x, int y)
    {
        var screen = new ScreenInfo();
        screen.SetWindow(windowW, windowH);
        Assert.Equal((w, h), (screen.Width, screen.Height));
        Assert.Equal(new Vector2(x, y), screen.PictureOrigin);
        Assert.Equal(new Vector2(10f, 20f), screen.WindowToPicture(screen.PictureToWindow(new Vector2(10f, 20f))));
    }
}
