/*
 * Runs the program by its command line and checks the exit code, the JSON report and the text on
 * the output and error streams. Exit code 0 is a good run, 2 a command line, input file or display
 * the program cannot start with, and 1 a failed content check or a recording that could not be
 * written. Content tests break one thing in a copy of the shipped content and run the check
 * command on it. Spawn and SpawnAs start a separate process where the environment or the user has
 * to differ.
 */
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Program;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each row of a theory gets an
    /// empty folder of its own. Fixed names such as "content" and "saves" below it therefore cannot
    /// clash.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-program-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void AHeadlessRunOpensOnTheTitleAndReportsIt()
    {
        var run = ProgramRun.Invoke("--headless", "--frames", "120", "--report", "--data-dir", data.FullName);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("TitleScene", run.Report.GetProperty("scene").GetString());
        Assert.Equal(120, run.Report.GetProperty("frame").GetInt64());
        Assert.Equal(0, run.Report.GetProperty("stageIndex").GetInt32());
    }

    [Fact]
    public void OpeningOnAStageMakesItsIndexCurrent()
    {
        var run = ProgramRun.Invoke("--headless", "--scene", "Game000", "--frames", "10", "--report", "--data-dir", data.FullName);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Game000", run.Report.GetProperty("scene").GetString());
        Assert.Equal(0, run.Report.GetProperty("stageIndex").GetInt32());
    }

    /// <summary>
    /// The first string is the text expected in the error line and the rest is the command line. Of
    /// the sizes, 7680x7680 has a permitted width but too great a height, and 300x240 a permitted
    /// height but too small a width. The rows with an option given twice cover both spellings,
    /// "--frames 5" and "--frames=6", and an option of a subcommand.
    /// </summary>
    [Theory]
    [InlineData("no scene named 'Nowhere'", "--headless", "--scene", "Nowhere")]
    [InlineData("content (did you mean 'Game000'?)", "--headless", "--scene", "game000")]
    [InlineData("content (did you mean 'Scenes/MenuScene'?)", "--headless", "--scene", "Scenes/menuscene")]
    [InlineData("--size wants WIDTHxHEIGHT, the width from 320 to 7680 and the height from 240 to 4320, got '12x'", "--headless", "--size", "12x")]
    [InlineData("the height from 240 to 4320, got '7680x7680'", "--headless", "--size", "7680x7680")]
    [InlineData("the width from 320 to 7680 and the height from 240 to 4320, got '300x240'", "--headless", "--size", "300x240")]
    [InlineData("--ads wants 'house' or 'off'", "--headless", "--ads", "maybe")]
    [InlineData("--bogus", "--headless", "--bogus")]
    [InlineData("--frames wants a whole number", "--headless", "--frames", "-3")]
    [InlineData("--fps wants a whole number of frames a second from 0 to 1000", "--headless", "--fps", "1001")]
    [InlineData("--anti-aliasing wants 'auto', 'on' or 'off'", "--headless", "--anti-aliasing", "4x")]
    [InlineData("glazerun: --scene is given twice; give it once (see --help)", "--headless", "--scene", "Game000", "--scene", "Game001")]
    [InlineData("glazerun: --frames is given twice; give it once", "--headless", "--frames", "5", "--frames=6")]
    [InlineData("glazerun: --beam is given twice; give it once", "solve", "--scene", "Game000", "--beam", "2", "--beam", "3")]
    public void BadValuesGiveOneClearLineAndExitTwo(string expected, params string[] args)
    {
        // The data folder is added to each row, the solve one included, and the single error line
        // must still be the one the row expects.
        var run = ProgramRun.Invoke([.. args, "--data-dir", data.FullName]);

        Assert.Equal(2, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0], StringComparison.Ordinal);
    }

    /// <summary>Every option that takes a value, by command, with the words its missing value gets and an option to follow it.</summary>
    public static TheoryData<string, string, string, string> OptionsWithAValue() => new()
    {
        { "", "--scene", "a scene name", "--report" },
        { "", "--size", "a size such as 1600x900", "--report" },
        { "", "--data-dir", "a folder", "--report" },
        { "", "--content", "a folder", "--headless" },
        { "", "--ads", "'house' or 'off'", "--headless" },
        { "", "--ghost", "'on' or 'off'", "--headless" },
        { "", "--frames", "a number", "--data-dir" },
        { "", "--screenshot", "a file", "--headless" },
        { "", "--record", "a file", "--headless" },
        { "", "--replay", "a file", "--headless" },
        { "", "--fps", "a number", "--scene" },
        { "", "--anti-aliasing", "'auto', 'on' or 'off'", "-h" },
        { "check", "--content", "a folder", "--help" },
        { "solve", "--scene", "a scene name", "--progress" },
        { "solve", "--goal", "'success' or 'great'", "--scene" },
        { "solve", "--out", "a file", "--beam" },
        { "solve", "--content", "a folder", "--survey-only" },
        { "solve", "--beam", "a number", "--threads" },
        { "solve", "--threads", "a number", "--content" },
        { "solve", "--survey", "a number", "--goal" },
        { "curve", "--table", "a file", "--out" },
        { "curve", "--out", "a file", "--table" },
    };

    /// <summary>
    /// An option that lacks its value must be named itself, and must not swallow the option that
    /// follows as though that were the value.
    /// </summary>
    [Theory]
    [MemberData(nameof(OptionsWithAValue))]
    public void AnOptionWithoutItsValueIsNamedInOneLine_AtTheEndOrBeforeAnotherOption(string command, string option, string noun, string next)
    {
        // An empty command name stands for the program without a subcommand and must not become an
        // empty argument.
        string[] words = command.Length == 0 ? [] : [command];
        // For solve and --goal these are "solve --goal" and "solve --goal --scene x"; the loop
        // adds "solve --goal --".
        string[][] lines = [[.. words, option], [.. words, option, next, "x"]];
        // "--" ends the options, so it is no value either.
        foreach (var args in lines.Append([.. words, option, "--"]))
        {
            var run = ProgramRun.Invoke(args);

            Assert.Equal(2, run.ExitCode);
            // Compares the whole list of lines, so a second message or another wording fails as
            // well.
            Assert.Equal([$"glazerun: {option} needs {noun} (see --help)"], run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal(string.Empty, run.Output);
        }
    }

    /// <summary>
    /// Keeps the table in step with the program: a new option that needs a value fails here until
    /// it has a row, and so does a row whose option is gone.
    /// </summary>
    [Fact]
    public void TheTableOfOptionsWithAValueHasEveryOneOfThem()
    {
        // Builds the real command tree only to read its options. The two handlers are placeholders
        // that this test does not run.
        var root = new Glazerun.Desktop.Cli.GlazerunCommand(TextWriter.Null, TextWriter.Null).Build(_ => 0, _ => 0);
        // Options of the program itself get an empty command name, as in the table, and those of
        // the subcommands get the subcommand's name.
        var options = root.Options.Select(o => (Command: string.Empty, o))
            .Concat(root.Subcommands.SelectMany(c => c.Options.Select(o => (Command: c.Name, o))))
            .Where(p => p.o.Arity.MinimumNumberOfValues > 0)
            .Select(p => $"{p.Command} {p.o.Name}");

        // The two sides list the options in different orders, so both are sorted by the same
        // ordinal rule before they are compared.
        Assert.Equal(options.Order(StringComparer.Ordinal), OptionsWithAValue().Select(row => $"{row[0]} {row[1]}").Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Each row holds a piece of the expected error line and the arguments. "{t}" stands for the
    /// test's temporary folder, which does not exist yet when the rows are built; the test puts the
    /// real path into both. Of the numbers, 2000000001 is one past the highest frame allowed and
    /// 99999999999999999999 does not even fit in 64 bits. The file names refer to files that the
    /// test writes before the run.
    /// </summary>
    public static TheoryData<string, string[]> BadCommandLines() => new()
    {
        { "--frames wants a whole number of frames from 0 to 2000000000, got 'abc'", ["--frames", "abc"] },
        { "got '1e3'", ["--frames", "1e3"] },
        { "got '1.5'", ["--frames", "1.5"] },
        { "got '0x10'", ["--frames", "0x10"] },
        { "got ''", ["--frames", ""] },
        { "got '99999999999999999999'", ["--frames", "99999999999999999999"] },
        { "got '2000000001'", ["--frames", "2000000001"] },
        { "--record '{t}/missing/run.replay': the folder '{t}/missing' does not exist", ["--record", "{t}/missing/run.replay"] },
        { "--record '{t}': it is a folder", ["--record", "{t}"] },
        { "--record '': the path is empty", ["--record", ""] },
        { "--data-dir '': the path is empty", ["--data-dir", ""] },
        { "--content '': the path is empty", ["--content", ""] },
        { "--screenshot needs the window; a --headless run draws nothing", ["--screenshot", "{t}/shot.png"] },
        { "cannot read replay '{t}': it is a folder, not a file", ["--replay", "{t}"] },
        { "cannot read replay '{t}/pipe.replay': it is a pipe, device or socket, not a plain file", ["--replay", "{t}/pipe.replay"] },
        { "cannot read replay '{t}/none.replay': there is no such file", ["--replay", "{t}/none.replay"] },
        { "{t}/binary.replay:1: not a glazerun replay: the first line must be '# glazerun replay 1'", ["--replay", "{t}/binary.replay"] },
        { "{t}/headless.replay:1: not a glazerun replay", ["--replay", "{t}/headless.replay"] },
        { "{t}/v2.replay:1: replay version '2' is not one this game reads (it reads version 1)", ["--replay", "{t}/v2.replay"] },
        { "{t}/nul.replay:2: frame '\\u0000\\u0001\\uFFFD' is not a positive whole number", ["--replay", "{t}/nul.replay"] },
        { "{t}/far.replay:2: frame 99999999999 is past the last frame a run can reach (2000000000, a little over a year at 60 frames a second)", ["--replay", "{t}/far.replay", "--frames", "10"] },
        { "{t}/max.replay:3: frame 9223372036854775807 is past the last frame a run can reach", ["--replay", "{t}/max.replay", "--frames", "10"] },
        { "cannot read replay '{t}/utf16.replay': it is UTF-16 text; the game reads UTF-8 text only (save the file as UTF-8)", ["--replay", "{t}/utf16.replay"] },
        { "cannot read replay '{t}/utf32.replay': it is UTF-32 text; the game reads UTF-8 text only", ["--replay", "{t}/utf32.replay"] },
        { "content folder '{t}/ok.replay' is a file, not a folder", ["--content", "{t}/ok.replay"] },
        { "content folder '{t}/none' does not exist", ["--content", "{t}/none"] },
        { "--record '{t}/ok.replay' is the file --replay reads; writing it would destroy the replay", ["--replay", "{t}/ok.replay", "--record", "{t}/ok.replay"] },
        { "--record '{t}/link.replay' is the file --replay reads", ["--replay", "{t}/ok.replay", "--record", "{t}/link.replay"] },
    };

    /// <summary>
    /// Without --headless this would be a windowed run, where a screenshot is permitted, so the
    /// clash with the replay has to be found first. The file is read back to show that it was not
    /// overwritten.
    /// </summary>
    [Fact]
    public void AScreenshotOntoTheReplayFileIsRefusedBeforeTheWindowOpens()
    {
        var replay = Path.Combine(data.FullName, "ok.replay");
        File.WriteAllText(replay, "# glazerun replay 1\n10 key-down Left\n");

        var run = ProgramRun.Invoke("--replay", replay, "--screenshot", replay, "--data-dir", Path.Combine(data.FullName, "saves"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"--screenshot '{replay}' is the file --replay reads", Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.Equal("# glazerun replay 1\n10 key-down Left\n", File.ReadAllText(replay));
    }

    /// <summary>
    /// Writes the whole set of sample files for each row, though a row uses one or two of them at
    /// most, and then checks that the refused run changed nothing in the folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void ABadCommandLineOrFileGivesOneLineExitsTwoAndWritesNothing(string expected, string[] args)
    {
        var t = data.FullName;
        File.WriteAllBytes(Path.Combine(t, "binary.replay"), [0, 1, 2, 0xFF, 0xFE, (byte)'\n', 7]);
        File.WriteAllText(Path.Combine(t, "headless.replay"), "10 key-down Left\n");
        File.WriteAllText(Path.Combine(t, "v2.replay"), "# glazerun replay 2\n10 key-down Left\n");
        File.WriteAllBytes(Path.Combine(t, "nul.replay"), [.. "# glazerun replay 1\n"u8, 0, 1, 0xFF, (byte)' ', .. "key-down Left\n"u8]);
        // Opening a pipe that has no writer would wait for ever, so the program has to notice what
        // kind of file it is before it reads.
        MakePipe(Path.Combine(t, "pipe.replay"));
        File.WriteAllText(Path.Combine(t, "ok.replay"), "# glazerun replay 1\n10 key-down Left\n");
        File.WriteAllText(Path.Combine(t, "far.replay"), "# glazerun replay 1\n99999999999 key-down Left\n");
        File.WriteAllText(Path.Combine(t, "max.replay"), "# glazerun replay 1\n10 key-down Left\n9223372036854775807 key-up Left\n");
        // WriteAllText puts the encoding's byte order mark first, here for little-endian UTF-16
        // and on the next line for big-endian UTF-32.
        File.WriteAllText(Path.Combine(t, "utf16.replay"), "# glazerun replay 1\n10 key-down Left\n", new System.Text.UnicodeEncoding(bigEndian: false, byteOrderMark: true));
        File.WriteAllText(Path.Combine(t, "utf32.replay"), "# glazerun replay 1\n10 key-down Left\n", new System.Text.UTF32Encoding(bigEndian: true, byteOrderMark: true));
        // Recording to the link would write through it into ok.replay, so comparing the two paths
        // as text is not enough to protect the replay.
        File.CreateSymbolicLink(Path.Combine(t, "link.replay"), Path.Combine(t, "ok.replay"));
        // Taken after the sample files are written and before the run. The saves folder does not
        // exist yet, so a run that creates it before refusing the command line fails the
        // comparison at the end.
        var before = Directory.GetFileSystemEntries(t).Order(StringComparer.Ordinal).ToArray();
        var saves = Path.Combine(t, "saves");

        string[] given = [.. args.Select(a => a.Replace("{t}", t, StringComparison.Ordinal))];
        // A row that gives --data-dir itself must not get a second one, since an option given
        // twice is an error of its own and would hide the expected one.
        string[] line = given.Contains("--data-dir") ? ["--headless", .. given] : ["--headless", "--data-dir", saves, .. given];
        var run = ProgramRun.Invoke(line);

        Assert.Equal(2, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(expected.Replace("{t}", t, StringComparison.Ordinal), lines[0], StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Output);
        Assert.Equal(before, Directory.GetFileSystemEntries(t).Order(StringComparer.Ordinal).ToArray());
    }

    /// <summary>
    /// The empty path must be refused in the same words for both commands, and not be taken as if
    /// the option had been left out.
    /// </summary>
    [Theory]
    [InlineData("check", "--content", "")]
    [InlineData("solve", "--scene", "Game000", "--content", "")]
    public void AnEmptyContentFolderForACommandIsOneLineAndExitTwo(params string[] args)
    {
        var run = ProgramRun.Invoke(args);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("glazerun: --content '': the path is empty (see --help)", run.Errors.Trim());
    }

    /// <summary>
    /// The path is good when the command line is checked and bad when the recording is written.
    /// That is why the failure ends in exit code 1, not in the 2 of a refused command line.
    /// </summary>
    [Fact]
    public void ARecordingThatCannotBeWrittenAtTheEndIsSaidInOneLineAndTheExitIsOne()
    {
        var folder = Path.Combine(data.FullName, "gone");
        Directory.CreateDirectory(folder);
        var output = new StringWriter();
        var errors = new StringWriter();
        var exit = new Glazerun.Desktop.Cli.GlazerunCommand(output, errors).Invoke(
            ["--headless", "--frames", "5", "--record", Path.Combine(folder, "run.replay"), "--data-dir", Path.Combine(data.FullName, "saves")],
            options =>
            {
                // This handler runs after the command line has been accepted and before the game
                // starts, which is the moment to take the folder away. Delete without the
                // recursive flag works on an empty folder only, so it also shows that no recording
                // file has been made yet.
                Directory.Delete(folder);
                return Glazerun.Desktop.Launch.Play.Run(options, output, errors);
            },
            _ => 0);

        Assert.Equal(1, exit);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"glazerun: the recording could not be written to '{Path.Combine(folder, "run.replay")}'", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayFileWithAnErrorIsReportedByFileAndLine()
    {
        var replay = Path.Combine(data.FullName, "bad.replay");
        File.WriteAllText(replay, "# glazerun replay 1\n10 key-down Rigth\n");

        var run = ProgramRun.Invoke("--headless", "--replay", replay, "--data-dir", data.FullName);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("bad.replay:2:", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The untouched content has to pass first, or the failure of the broken copy would prove
    /// nothing.
    /// </summary>
    [Fact]
    public void TheShippedContentPassesTheCheck_AndABrokenCopyIsReportedByFileAndLine()
    {
        Assert.Equal(0, ProgramRun.Invoke("check").ExitCode);

        var copy = Path.Combine(data.FullName, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), copy);
        // The misspelt key stands on the fourth line of the text, after scene, objects and name,
        // and the expected message names that line.
        File.WriteAllText(Path.Combine(copy, "scenes", "EndingScene.yaml"), "scene: EndingScene\nobjects:\n  - name: X\n    positon: [0, 0, 0]\n");
        var run = ProgramRun.Invoke("check", "--content", copy);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("scenes/EndingScene.yaml:4: unknown key 'positon'", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Points stage 33 of the catalogue at a scene that does exist but that the game opens for a
    /// purpose of its own. A check for missing scenes would let this through.
    /// </summary>
    [Theory]
    [InlineData("TitleScene")]
    [InlineData("Scenes/MenuScene")]
    [InlineData("EndingScene")]
    public void TheCheckReportsACatalogueStageThatIsASceneTheGameOpensByName(string scene)
    {
        var copy = Path.Combine(data.FullName, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), copy);
        var catalogue = Path.Combine(copy, "SceneData.yaml");
        File.WriteAllText(catalogue, File.ReadAllText(catalogue).Replace("SceneName: Game033,", $"SceneName: {scene},", StringComparison.Ordinal));

        var run = ProgramRun.Invoke("check", "--content", copy);

        Assert.Equal(1, run.ExitCode);
        // Only lines about stage 33 are counted, as the change may bring other messages with it.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("stage 33", StringComparison.Ordinal));
        Assert.Matches($@"^SceneData\.yaml:\d+: stage 33 names scene '{scene}', which is not a stage: the game opens '[^']+' by name, and its card would open it$", line);
    }

    /// <summary>
    /// The opposite case to a wrong name: the catalogue is untouched, but the scene file it refers
    /// to is gone.
    /// </summary>
    [Fact]
    public void TheCheckReportsACatalogueEntryWhoseSceneIsMissing()
    {
        var copy = Path.Combine(data.FullName, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), copy);
        File.Delete(Path.Combine(copy, "scenes", "Game033.yaml"));

        var run = ProgramRun.Invoke("check", "--content", copy);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("names scene 'Game033'", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The expected line number is 0, as a file that is missing has no line to point at.
    /// </summary>
    [Theory]
    [InlineData("TitleScene.yaml", "scenes/TitleScene.yaml:0: the game opens scene 'TitleScene' by name")]
    [InlineData("EndingScene.yaml", "scenes/EndingScene.yaml:0: the game opens scene 'EndingScene' by name")]
    [InlineData("Scenes/FreeDrive.yaml", "scenes/Scenes/FreeDrive.yaml:0: the game opens scene 'Scenes/FreeDrive' by name")]
    public void TheCheckReportsAMissingSceneThatTheGameOpensByName(string file, string expected)
    {
        // Without the title the run refuses to start; without the ending the last stage's Next goes nowhere.
        var copy = Path.Combine(data.FullName, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), copy);
        File.Delete(Path.Combine(copy, "scenes", file));

        var run = ProgramRun.Invoke("check", "--content", copy);

        Assert.Equal(1, run.ExitCode);
        // There must be exactly one message. It is compared in full up to ", but", and the
        // explanation after that is left free.
        Assert.Equal(expected, Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)).Split(", but")[0]);
    }

    /// <summary>
    /// Both rows edit the menu scene, in opposite ways. The first adds a button for which there is
    /// no stage, reported at the button list in the menu. The second takes away the Card entry so
    /// that a stage has no button, reported at the first stage in the catalogue.
    /// </summary>
    [Theory]
    [InlineData("MenuButtons: []", "MenuButtons: [Canvas/BackButton]", "scenes/Scenes/MenuScene.yaml", "MenuButtons: [", "has no stage: the catalogue has")]
    [InlineData("Card: MenuStageButton", "RowOffset: 15", "SceneData.yaml", "- { SceneName: Game000", "stage 1 has no button in scenes/Scenes/MenuScene.yaml")]
    public void TheCheckReportsMenuButtonsAndCatalogueStagesThatDoNotPair(string find, string replace, string file, string lineOf, string expected)
    {
        var copy = Path.Combine(data.FullName, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), copy);
        var menu = Path.Combine(copy, "scenes", "Scenes", "MenuScene.yaml");
        File.WriteAllText(menu, File.ReadAllText(menu).Replace(find, replace, StringComparison.Ordinal));
        // The line is looked up in the edited copy, so the test does not depend on where it stands
        // in the shipped file. FindIndex counts from 0 and the messages from 1.
        var line = Array.FindIndex(File.ReadAllLines(Path.Combine(copy, file)), l => l.Contains(lineOf, StringComparison.Ordinal)) + 1;

        var run = ProgramRun.Invoke("check", "--content", copy);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"{file}:{line}: ", run.Errors, StringComparison.Ordinal);
        Assert.Contains(expected, run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// A save file that exists but cannot be read must not be replaced by a new one: the run ends
    /// well, gives one warning and leaves the file's name, place and text as they were.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ASaveFileThatMayNotBeReadIsLeftInPlace_AndTheRunGoesOnFromMemory()
    {
        var folder = Path.Combine(data.FullName, "locked");
        Directory.CreateDirectory(folder);
        var save = Path.Combine(folder, "save.json");
        File.WriteAllText(save, "{ \"version\": 1, \"ints\": { \"Stage\": 1 } }");
        // Takes the right to read and write from everyone, the owner included.
        File.SetUnixFileMode(save, UnixFileMode.None);
        ProgramRun run;
        if (Environment.IsPrivilegedProcess)
        {
            // Permission bits stop no administrator: the program runs as nobody instead.
            File.SetUnixFileMode(data.FullName, (UnixFileMode)0x1FF);
            File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
            run = ProgramRun.SpawnAs(65534, "--headless", "--frames", "5", "--data-dir", folder);
        }
        else
        {
            run = ProgramRun.Invoke("--headless", "--frames", "5", "--data-dir", folder);
        }

        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"glazerun: Save file '{save}' cannot be read (there is no permission to read it); it is left as it is, the game starts from default values and progress is kept in memory for this run only.", line);
        // The lock file is the only addition allowed, so a backup, a renamed save or a newly
        // written one fails here.
        Assert.Equal(["save.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Where(name => name != Glazerun.Platform.Persistence.DataFolderLock.FileName));
        // The rights are given back only now, after the run and the listing, so that the test can
        // read the text.
        File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{ \"version\": 1, \"ints\": { \"Stage\": 1 } }", File.ReadAllText(save));
    }

    /// <summary>
    /// A stored stage beyond the catalogue is reported as the last index, the number of stages less
    /// 1, and -5 as -1. The save text is compared afterwards because the clamped value must not be
    /// written back.
    /// </summary>
    [Theory]
    [InlineData(2147483647, true)]
    [InlineData(-5, false)]
    public void AHandEditedStageIsReportedClampedToTheCatalogue_AndTheSaveIsLeftAsItIs(int stored, bool last)
    {
        var folder = Path.Combine(data.FullName, "edited");
        Directory.CreateDirectory(folder);
        var text = $"{{ \"version\": 1, \"ints\": {{ \"Stage\": {stored} }} }}";
        File.WriteAllText(Path.Combine(folder, "save.json"), text);
        // Counted from the shipped catalogue, so the expected index follows when stages are added.
        var stages = Support.ShippedGame.Stages().Count;

        var run = ProgramRun.Invoke("--headless", "--scene", "Scenes/MenuScene", "--frames", "10", "--report", "--data-dir", folder);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(last ? stages - 1 : -1, run.Report.GetProperty("clearedStage").GetInt32());
        Assert.Equal(text, File.ReadAllText(Path.Combine(folder, "save.json")));
    }

    [Fact]
    public void TheCheckReportsAGameSettingsValueOfTheWrongType()
    {
        var copy = Support.ContentCopy.Make(Path.Combine(data.FullName, "content"));
        // Puts a list where a text belongs. The result is the number of the changed line, which
        // the message has to begin with.
        var line = Support.ContentCopy.Replace(copy, "GameSettings.yaml", "AdUnitId: glazerun-house-interstitial", "AdUnitId: [1, 2]");

        var run = ProgramRun.Invoke("check", "--content", copy);

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith($"GameSettings.yaml:{line}: ", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADisplayTheWindowSaysSoInOneLineAndExitsTwo()
    {
        // Runs in a process of its own because the environment is changed: a null value removes
        // the variable, so that neither an X nor a Wayland display can be found. --headless is
        // left out on purpose.
        var run = ProgramRun.Spawn(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--data-dir", data.FullName);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("glazerun: no display found: set DISPLAY, or run with --headless", run.Errors.Trim());
    }

    /// <summary>
    /// Looks only for the names, so the wording and layout of the help can change freely. The last
    /// entry, check, is a command and not an option.
    /// </summary>
    [Fact]
    public void HelpListsEveryOption()
    {
        var run = ProgramRun.Invoke("--help");

        foreach (var option in new[] { "--scene", "--fullscreen", "--size", "--data-dir", "--content", "--mute", "--ads", "--debug-log", "--touch", "--headless", "--frames", "--screenshot", "--report", "--record", "--replay", "--no-pause-on-blur", "--fps", "--anti-aliasing", "check" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Makes a named pipe with the system's mkfifo program. The exit code may be read only once the
    /// process has ended, and the check on it makes a failure show here and not as a puzzling
    /// result later.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Copies a folder with all its subfolders. The subfolders are made first, because File.Copy
    /// does not create them. The target must not hold the files yet, as File.Copy refuses to
    /// overwrite.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        // Needed when the source has no subfolders, as the loop above then makes nothing; when the
        // folder exists already, this does no harm.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
