using Glazerun.Desktop.Hosting;

namespace Glazerun.Tests.Desktop;

public sealed class ScreenFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)] // fits: kept
    [InlineData(1280, 720, 1280, 720, 1280, 720)] // exactly the screen: kept
    [InlineData(2560, 1440, 1366, 768, 1365, 768)] // the largest settings choice on a laptop: same shape, height-bound
    [InlineData(2560, 1440, 1280, 1024, 1280, 720)] // width-bound
    [InlineData(1000, 2000, 1280, 720, 360, 720)] // too tall only
    [InlineData(16384, 240, 1280, 720, 1280, 240)] // a thin strip keeps the smallest height
    [InlineData(2560, 1440, 0, 0, 2560, 1440)] // screen size unknown: as asked
    public void AWindowLargerThanTheScreenShrinksToTheLargestOfItsShapeThatFits(int width, int height, int screenWidth, int screenHeight, int fittedWidth, int fittedHeight) =>
        Assert.Equal((fittedWidth, fittedHeight), ScreenFit.Fit(width, height, screenWidth, screenHeight));
}
