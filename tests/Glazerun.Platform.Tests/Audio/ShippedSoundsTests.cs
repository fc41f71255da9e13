/*
 * Parses the score files in content/sounds and checks that they give usable sound. One theory
 * renders every YAML file found there and measures the samples; the other goes through a fixed
 * list of clips and checks each one's loop flag and length without rendering.
 */
using Glazerun.Platform.Audio.Synthesis;

namespace Glazerun.Platform.Tests.Audio;

public sealed class ShippedSoundsTests
{
    private static readonly string SoundsFolder = FindSoundsFolder();

    /// <summary>
    /// Cases come from the folder itself, so a new score is tested without a change here.
    /// </summary>
    public static TheoryData<string> ScoreFiles()
    {
        var files = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(SoundsFolder, "*.yaml"))
            files.Add(Path.GetFileName(path));
        return files;
    }

    [Theory]
    [MemberData(nameof(ScoreFiles))]
    public void ShippedScore_RendersAudibleCleanSound(string file)
    {
        var score = ScoreParser.Parse(File.ReadAllText(Path.Combine(SoundsFolder, file)), file);

        var samples = Synthesizer.Render(score);

        Assert.Equal((int)Math.Round(score.DurationSeconds * Synthesizer.DefaultSampleRate), samples.Length);
        Assert.InRange(score.DurationSeconds, 0.05, 30);
        // The lower bounds catch a score that renders to near silence, the upper ones one that is
        // too loud overall.
        Assert.InRange(Signal.Rms(samples), 0.05, 0.5);
        Assert.InRange(Signal.Peak(samples), 0.1, 1);

        // Clips start and end at rest, so neither a start nor a loop's seam clicks.
        Assert.InRange(Math.Abs(samples[0]), 0, 0.01);
        Assert.InRange(Math.Abs(samples[^1]), 0, 0.01);
    }

    /// <summary>
    /// The names are spelled out because the folder listing cannot notice an absent score; here a
    /// missing file fails its case.
    /// </summary>
    [Theory]
    [InlineData("Roll_Roll_Roll", true, 16, 24)]
    [InlineData("kurukuru", true, 14, 18)]
    [InlineData("IdlingSE", true, 0.8, 1.2)]
    [InlineData("buttonSE", false, 0.03, 0.2)]
    [InlineData("pigSE", false, 0.15, 0.6)]
    [InlineData("DonutsSE", false, 0.15, 0.8)]
    [InlineData("Hole", false, 0.1, 0.5)]
    [InlineData("HitMogura", false, 0.08, 0.4)]
    [InlineData("CrossTrain", false, 1.3, 1.7)]
    [InlineData("Horn", false, 0.4, 0.6)]
    [InlineData("Jump", false, 0.15, 0.6)]
    [InlineData("train_horn", false, 1.0, 1.4)]
    [InlineData("Damage", false, 0.5, 0.7)]
    public void GameClip_HasAScoreOfTheRightKind(string clip, bool loop, double minSeconds, double maxSeconds)
    {
        var file = clip + ".yaml";

        var score = ScoreParser.Parse(File.ReadAllText(Path.Combine(SoundsFolder, file)), file);

        Assert.Equal(clip, score.Name);
        Assert.Equal(loop, score.Loop);
        Assert.InRange(score.DurationSeconds, minSeconds, maxSeconds);
    }

    /// <summary>
    /// Climbs from the test's output folder to the first one holding Glazerun.slnx, so the result
    /// does not depend on the working directory or build configuration.
    /// </summary>
    private static string FindSoundsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Glazerun.slnx")))
                return Path.Combine(dir.FullName, "content", "sounds");
        }

        throw new DirectoryNotFoundException($"No Glazerun.slnx above {AppContext.BaseDirectory}.");
    }
}
