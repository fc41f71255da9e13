using Glazerun.Desktop.Ads;

namespace Glazerun.Tests.Desktop;

/// <summary>The house ad's lines stay inside its card on every window shape, and keep their size where they fit.</summary>
public sealed class HouseAdLayoutTests
{
    // The game's bold font averages a little under half its size across a letter: at 800x600 the message measured
    // about 510 pixels at size 21, wider than the 480-pixel card it was drawn on.
    private static float Measure(string text, int size) => text.Length * size * 0.48f;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(600, 800)]
    [InlineData(320, 240)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void EveryLineFitsInsideTheCard(int width, int height)
    {
        var layout = HouseAdService.Layout(width, height, Measure);

        foreach (var (text, size) in new[] { (HouseAdService.Title, layout.TitleSize), (HouseAdService.Message, layout.MessageSize), (HouseAdService.Hint, layout.HintSize) })
        {
            Assert.True(size > 0, $"'{text}' has no size at {width}x{height}");
            Assert.True(Measure(text, size) <= layout.Card.Width * 0.9f, $"'{text}' at size {size} is {Measure(text, size)} wide on a card {layout.Card.Width} wide at {width}x{height}");
        }
    }

    [Theory]
    [InlineData(800, 600, 17)]   // 4:3: at the size the card's height gives (21) it would run 514 wide over 432 of room
    [InlineData(1280, 720, 25)]  // 16:9: it fits at the size the card's height gives
    [InlineData(1920, 1080, 38)]
    public void TheMessageShrinksOnlyWhereItWouldNotFit(int width, int height, int size) =>
        Assert.Equal(size, HouseAdService.Layout(width, height, Measure).MessageSize);
}
