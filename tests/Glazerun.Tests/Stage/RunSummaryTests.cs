using Glazerun.Platform.UI;
using Glazerun.Stage;
using Glazerun.Tests.Program;

namespace Glazerun.Tests.Stage;

/// <summary>A missed run says why and by how much, in words; a goal short of the hard mission says how many more it wants.</summary>
public sealed class RunSummaryTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-summary-");

    public void Dispose() => data.Delete(recursive: true);

    [Theory]
    [InlineData(18, 28, 1f, false, "10 donuts short of 28")]
    [InlineData(27, 28, 1f, false, "1 donut short of 28")]           // one: no plural
    [InlineData(0, 5, 1f, false, "5 donuts short of 5")]
    [InlineData(28, 28, 1f, false, "10 more for GREAT")]             // the normal mission met exactly: the hard one wants 10 more
    [InlineData(37, 28, 1f, false, "1 more for GREAT")]
    [InlineData(38, 28, 1f, false, "")]                              // the hard mission met exactly: nothing fell short
    [InlineData(13, 28, 0.366f, true, "Crashed with 64% of the road to go")]
    [InlineData(40, 28, 0.5f, true, "Crashed with 50% of the road to go")] // a crash is the reason even with the donuts in hand
    [InlineData(0, 28, 0f, true, "Crashed with 100% of the road to go")]
    [InlineData(5, 28, 0.999f, true, "Crashed with 1% of the road to go")] // adds up with the road text's 99%
    public void TheVerdictNamesTheShortfall(int donuts, int normal, float road, bool crashed, string verdict)
    {
        var roadText = new TextLabel();
        var verdictText = new TextLabel { Text = "left over" };
        var summary = new RunSummary { RoadText = roadText, VerdictText = verdictText };

        summary.Show(donuts, normal, normal + 10, road, crashed);

        Assert.Equal(verdict, verdictText.Text);
        Assert.Equal($"{(int)MathF.Floor(road * 100f)}% of the road", roadText.Text);
    }

    [Theory]
    [InlineData(18, "10 donuts short of 28")]   // failed: the shortfall takes the road's place
    [InlineData(30, "11 more for GREAT")]       // succeeded: what the second star wants
    [InlineData(41, "100% of the road")]        // great: the road stays
    public void OneLabelForBothShowsTheShortfallOnlyWhenThereIsOne(int donuts, string shown)
    {
        var label = new TextLabel();
        var summary = new RunSummary { RoadText = label, VerdictText = label };

        summary.Show(donuts, 28, 41, 1f, crashed: false);

        Assert.Equal(shown, label.Text);
    }

    [Theory]
    [InlineData("Game000", "11 donuts short of 28")]               // straight down the middle: 17 donuts at the goal
    [InlineData("Game002", "Crashed with 64% of the road to go")]  // straight into the first hazard, 36% along
    [InlineData("Game001", "In the river, 58% of the road to go")] // straight into the river, 42% along
    public void TheShippedCardsSayItWithoutSteering(string scene, string line)
    {
        var empty = Path.Combine(data.FullName, "empty.replay");
        File.WriteAllText(empty, "# glazerun replay 1\n");

        var run = ProgramRun.Invoke("--headless", "--scene", scene, "--replay", empty, "--frames", "3000", "--report", "--data-dir", data.FullName);

        var texts = run.Report.GetProperty("texts").EnumerateArray().Select(static t => t.GetString()).ToList();
        Assert.Contains(line, texts);
    }
}
