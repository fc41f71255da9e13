/*
 * Turns the program's arguments into one call: a game run, a content check, a stage solve or a
 * difficulty curve picture. Invoke has Build assemble the commands, parses the words, prints the
 * first problem as one line and returns 2, or lets the chosen command's action run and returns its
 * result. The option fields are shared state: Build attaches validators to them, the validators
 * judge the text during parsing, and ToOptions reads the same fields again from the parse result.
 * Values are therefore converted twice, by the same Parse methods, and a conversion after parsing
 * relies on the validator having accepted the text.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Glazerun.Desktop.Curve;
using Glazerun.Desktop.Launch;
using Glazerun.Desktop.Solve;
using Glazerun.Platform.Logging;

namespace Glazerun.Desktop.Cli;

/// <summary>The program's command line: play (in a window or headless) and <c>check</c>.</summary>
internal sealed class GlazerunCommand
{
    /// <summary>
    /// No default here: ToOptions puts in "TitleScene" when the option is left out.
    /// </summary>
    private readonly Option<string> scene = new("--scene") { Description = "Open on this scene instead of the title (a name such as Game003, or a path such as Scenes/MenuScene).", HelpName = "NAME" };
    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start this run in borderless fullscreen (F11 or Alt+Enter toggles it)." };
    /// <summary>
    /// Kept as text and read by ParseSize twice, in ValidateSize and in ToOptions. Left out, it
    /// reaches LaunchOptions as null, which leaves the choice to the settings.
    /// </summary>
    private readonly Option<string> size = new("--size") { Description = "Window size for this run, for example 1600x900 (default: the size chosen in the settings, first 1280x720).", HelpName = "WxH" };
    private readonly Option<string> dataDir = new("--data-dir") { Description = "Keep the save file in this folder instead of the user's data folder.", HelpName = "DIR" };
    private readonly Option<string> contentDir = new("--content") { Description = "Read the game's content from this folder.", HelpName = "DIR" };
    private readonly Option<bool> mute = new("--mute") { Description = "Start this run silent (the saved sound switch is left as it is)." };
    /// <summary>
    /// The default goes through the same validator as typed text, so it has to be one of the
    /// accepted words.
    /// </summary>
    private readonly Option<string> ghost = new("--ghost") { Description = "The ghost car of a stage's best run: 'on' (the default) or 'off' for this run.", HelpName = "on|off", DefaultValueFactory = _ => "on" };
    private readonly Option<string> ads = new("--ads") { Description = "Interstitial ads: 'house' shows the game's own card, 'off' makes every ad fail to load.", HelpName = "house|off", DefaultValueFactory = _ => "house" };
    private readonly Option<bool> debugLog = new("--debug-log") { Description = "Keep the game's debug log on (standard error)." };
    private readonly Option<bool> touch = new("--touch") { Description = "Behave as a phone build: the steering keys stand in for nothing; use the on-screen buttons." };
    private readonly Option<bool> headless = new("--headless") { Description = "Run without a window on a fixed 60 fps clock." };
    /// <summary>
    /// Text instead of a number type, so that ParseFrames decides what counts as a number and the
    /// message is this program's own.
    /// </summary>
    private readonly Option<string> frames = new("--frames") { Description = "Stop after this many game frames of 1/60 s (0 or left out: headless 60, or the replay's length plus 2 seconds; in the window, no limit).", HelpName = "N" };
    private readonly Option<string> screenshot = new("--screenshot") { Description = "Write the last frame drawn as a PNG (window mode).", HelpName = "FILE" };
    private readonly Option<bool> report = new("--report") { Description = "Print the final state as JSON on standard output." };
    private readonly Option<string> record = new("--record") { Description = "Record the input of this run into a replay file (played headless, it gives the same run).", HelpName = "FILE" };
    private readonly Option<string> replay = new("--replay") { Description = "Play the input recorded in a replay file.", HelpName = "FILE" };
    /// <summary>
    /// Phrased as a negative for the command line; ToOptions inverts it into PauseOnBlur, so
    /// leaving it out means true.
    /// </summary>
    private readonly Option<bool> noPauseOnBlur = new("--no-pause-on-blur") { Description = "Keep playing when the window loses focus." };
    /// <summary>
    /// Has no default factory on purpose of meaning: null says "not given" and defers to the
    /// settings, while a typed "auto" overrides them for this run.
    /// </summary>
    private readonly Option<string> antiAliasing = new("--anti-aliasing") { Description = "Smooth the edges for this run: 'auto' does it with a graphics card and not on a software renderer, where it halves the frame rate (default: the settings' choice, else auto).", HelpName = "auto|on|off" };
    private readonly Option<bool> watch = new("--watch") { Description = "Reload the open scene when a content file changes; a broken edit shows its errors in the window until it is mended." };
    /// <summary>
    /// Null and 0 differ here: left out follows the display's refresh rate, 0 removes the cap.
    /// </summary>
    private readonly Option<string> fps = new("--fps") { Description = "Draw at most this many frames a second (0: as fast as it can; default: the display's refresh rate). The game runs at its own speed either way.", HelpName = "N" };

    /// <summary>
    /// Receives the version line, the parser's own output such as help, and what the solve and
    /// curve commands print as results.
    /// </summary>
    private readonly TextWriter output;
    private readonly TextWriter error;

    /// <summary>
    /// The writers are passed in instead of taken from Console, so a caller can capture everything
    /// this class prints.
    /// </summary>
    public GlazerunCommand(TextWriter output, TextWriter error)
    {
        this.output = output;
        this.error = error;
    }

    /// <summary>
    /// The two callbacks do the work of the root command and of check, and the number they return
    /// becomes the exit code; solve and curve call their own classes directly. Validators are added
    /// to the instance's option fields, so a second Build on the same instance would attach them a
    /// second time. Build once per instance.
    /// </summary>
    public RootCommand Build(Func<LaunchOptions, int> play, Func<string?, int> check)
    {
        var root = new RootCommand("Glazerun: steer the self-driving car, collect donuts, dodge pigs, moles and trains.");
        // The parser knows only the options added here. A new option needs its field, a place in
        // this list and a line in ToOptions; without the place in the list, its name on the
        // command line is an error.
        foreach (var option in new Option[] { scene, fullscreen, size, dataDir, contentDir, mute, ads, ghost, debugLog, touch, headless, frames, screenshot, report, record, replay, noPauseOnBlur, fps, antiAliasing, watch })
        {
            root.Add(option);
        }

        // Validators run while the words are parsed, before any action, so a bad value stops the
        // run before a window opens or a file is written.
        size.Validators.Add(static result => ValidateSize(result));
        ads.Validators.Add(static result =>
        {
            var value = result.GetValueOrDefault<string>();
            if (value is not ("house" or "off"))
            {
                result.AddError($"--ads wants 'house' or 'off', got '{value}'");
            }
        });
        ghost.Validators.Add(static result =>
        {
            var value = result.GetValueOrDefault<string>();
            if (value is not ("on" or "off"))
            {
                result.AddError($"--ghost wants 'on' or 'off', got '{value}'");
            }
        });
        // A missing text parses to null and counts as an error here, while ToOptions turns that
        // null into 0. Both hold because this runs for an option that was given, not for one left
        // out.
        frames.Validators.Add(static result =>
        {
            var text = result.GetValueOrDefault<string>();
            if (ParseFrames(text) is null)
            {
                result.AddError($"--frames wants a whole number of frames from 0 to {MaxFrames}, got '{text}'");
            }
        });
        antiAliasing.Validators.Add(static result =>
        {
            var value = result.GetValueOrDefault<string>();
            if (value is not ("auto" or "on" or "off"))
            {
                result.AddError($"--anti-aliasing wants 'auto', 'on' or 'off', got '{value}'");
            }
        });
        // Uses the same bounds as the conversion in ToOptions; they have to stay equal, because
        // ToOptions takes the value without a null check.
        fps.Validators.Add(static result =>
        {
            var text = result.GetValueOrDefault<string>();
            if (ParseWholeNumber(text, 0, MaxFps) is null)
            {
                result.AddError($"--fps wants a whole number of frames a second from 0 to {MaxFps}, got '{text}'");
            }
        });
        // Paths that will be written are tested for writing now, so that a long run does not end
        // by failing to save its result.
        AddPathCheck(dataDir, "--data-dir", PathChecks.CannotBeFolder);
        AddPathCheck(contentDir, "--content", PathChecks.CannotBeFolder);
        AddPathCheck(record, "--record", PathChecks.CannotWrite);
        AddPathCheck(screenshot, "--screenshot", PathChecks.CannotWrite);
        // Only a blank path is refused at this point; whether the file exists or holds a replay is
        // not looked at here.
        AddPathCheck(replay, "--replay", static path => string.IsNullOrWhiteSpace(path) ? "the path is empty" : null);
        // Rules that involve more than one option sit on the root command, since an option's own
        // validator is concerned with its own value. Text options are read through Given, flags
        // directly: a flag left out is simply false.
        root.Validators.Add(result =>
        {
            if (result.GetValue(headless) && Given(result, screenshot) is not null)
            {
                result.AddError("--screenshot needs the window; a --headless run draws nothing");
            }

            if (result.GetValue(watch))
            {
                // The else below makes --headless win: "--watch --headless --record a" gets the
                // window message only, not both.
                if (result.GetValue(headless))
                {
                    result.AddError("--watch needs the window: it shows the reloaded scene and a broken edit's errors there");
                }
                else if (Given(result, record) is not null || Given(result, replay) is not null)
                {
                    result.AddError("--watch reloads scenes as files change, which a recorded or replayed run would not give again; leave out --record and --replay");
                }
            }

            // With "--replay run.rec --record run.rec" both names lead to one file, and recording
            // would overwrite the input being played, so the line is refused. The screenshot path
            // is held to the same rule. An option that was not given comes back as null and is
            // skipped.
            if (Given(result, replay) is { } played)
            {
                foreach (var (name, written) in new[] { ("--record", Given(result, record)), ("--screenshot", Given(result, screenshot)) })
                {
                    if (written is not null && PathChecks.SameFile(played, written))
                    {
                        result.AddError($"{name} '{written}' is the file --replay reads; writing it would destroy the replay");
                    }
                }
            }
        });

        // Only stores the action; it runs when Invoke calls parse.Invoke, after the errors have
        // been ruled out.
        root.SetAction(parse => play(ToOptions(parse)));
        // RootCommand brings its own version option, so it is looked up and given a new action
        // instead of being added.
        foreach (var version in root.Options.OfType<VersionOption>())
        {
            version.Action = new VersionLine(output);
        }

        // A separate option object from contentDir, though the name is the same: this one belongs
        // to check, and a folder given before the word "check" is not passed on to it. Left out,
        // the callback receives null.
        var checkContent = new Option<string>("--content") { Description = "The content folder to check.", HelpName = "DIR" };
        var checkCommand = new Command("check", "Load every content file and print each error with file and line; exit code 1 when there is one.");
        checkCommand.Add(checkContent);
        AddPathCheck(checkContent, "--content", PathChecks.CannotBeFolder);
        checkCommand.SetAction(parse => check(parse.GetValue(checkContent)));
        root.Add(checkCommand);
        root.Add(BuildSolve());
        root.Add(BuildCurve());
        return root;
    }

    /// <summary>
    /// Both options are required, so the parser reports a missing one before the action runs; that
    /// is what the null-forgiving marks in the action rely on.
    /// </summary>
    private Command BuildCurve()
    {
        var table = new Option<string>("--table") { Description = "The markdown file with the stage difficulty table (the level designer's guide).", HelpName = "FILE", Required = true };
        var svg = new Option<string>("--out") { Description = "Write the curve here as an SVG picture.", HelpName = "FILE", Required = true };
        AddPathCheck(svg, "--out", PathChecks.CannotWrite);
        var command = new Command("curve", "Draw the difficulty table's survey figures (random runs reaching the goal, share of the road covered) as an SVG picture.");
        command.Add(table);
        command.Add(svg);
        command.SetAction(parse => CurveCommand.Run(parse.GetValue(table)!, parse.GetValue(svg)!, output, error));
        return command;
    }

    private Command BuildSolve()
    {
        var solveScene = new Option<string>("--scene") { Description = "The stage to solve, for example Game003.", HelpName = "NAME", Required = true };
        var goal = new Option<string>("--goal") { Description = "The result the run must reach at least.", HelpName = "success|great", DefaultValueFactory = _ => "great" };
        var outFile = new Option<string>("--out") { Description = "Write the best run as a replay file.", HelpName = "FILE" };
        var solveContent = new Option<string>("--content") { Description = "Read the game's content from this folder.", HelpName = "DIR" };
        // The default is read from a fresh SolverSettings, so the figure shown in the help follows
        // the solver's own setting when that changes.
        var beam = WholeNumber("--beam", "Runs kept at each step of the search (more finds more, slower).", 1, 100_000, new SolverSettings().Beam);
        var threads = WholeNumber("--threads", "Simulations run at once (default: one per core).", 1, 1024, Environment.ProcessorCount);
        var progress = new Option<bool>("--progress") { Description = "Print each step of the search on standard error." };
        var surveyOnly = new Option<bool>("--survey-only") { Description = "Count the donuts and run the --survey, without searching." };
        // 0 is allowed and is the default, meaning no random runs.
        var survey = WholeNumber("--survey", "Also drive N runs with random steering and report how many reach the goal.", 0, 1_000_000, 0);
        goal.Validators.Add(static result =>
        {
            var value = result.GetValueOrDefault<string>();
            if (value is not ("success" or "great"))
            {
                result.AddError($"--goal wants 'success' or 'great', got '{value}'");
            }
        });
        AddPathCheck(outFile, "--out", PathChecks.CannotWrite);
        AddPathCheck(solveContent, "--content", PathChecks.CannotBeFolder);

        var command = new Command("solve", "Search a stage headless for steering that reaches the goal with the most donuts, and write it as a replay.");
        foreach (var option in new Option[] { solveScene, goal, outFile, solveContent, beam, threads, survey, progress, surveyOnly })
        {
            command.Add(option);
        }

        // The bounds repeat those given to WholeNumber above and must be changed together. If the
        // validator accepted 200000 for --beam while this line still stopped at 100000,
        // ParseWholeNumber would return null and the cast to int would throw. For the goal,
        // anything but "success" means Great, which the validator has narrowed to "great".
        command.SetAction(parse => SolveCommand.Run(
            new SolveOptions
            {
                Scene = parse.GetValue(solveScene)!,
                Goal = parse.GetValue(goal) == "success" ? SolveGoal.Success : SolveGoal.Great,
                Out = parse.GetValue(outFile),
                ContentDir = parse.GetValue(solveContent),
                Settings = new SolverSettings { Beam = (int)ParseWholeNumber(parse.GetValue(beam), 1, 100_000)!, Threads = (int)ParseWholeNumber(parse.GetValue(threads), 1, 1024)! },
                Survey = (int)ParseWholeNumber(parse.GetValue(survey), 0, 1_000_000)!,
                Progress = parse.GetValue(progress),
                SurveyOnly = parse.GetValue(surveyOnly),
            },
            output,
            error));
        return command;
    }

    /// <summary>
    /// Returns 2 for a command line that cannot be used, otherwise whatever the chosen action
    /// returns.
    /// </summary>
    public int Invoke(string[] args, Func<LaunchOptions, int> play, Func<string?, int> check)
    {
        var root = Build(play, check);
        var parse = root.Parse(args);
        // These two checks read the raw tokens, so they work even when the parse has failed, and
        // they come before parse.Errors because the parser's message for the same slip would
        // mislead. A missing value is looked for first, then a repeated option.
        if ((MissingValue(parse) ?? RepeatedOption(parse)) is { } problem)
        {
            error.WriteLine($"glazerun: {problem} (see --help)");
            return 2;
        }

        if (parse.Errors.Count > 0)
        {
            // One clear line, then the way to the help.
            error.WriteLine($"glazerun: {OneLine.Of(parse.Errors[0].Message)} (see --help)");
            return 2;
        }

        // Without this configuration, help and other parser output would go to the console and not
        // to the writers given to the constructor.
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    // An option's value for the checks across options, or null when it is not given or has no value: asking the
    // parser for the value of an option left without one throws, and that option's own error is said instead.
    private static string? Given(CommandResult result, Option<string> option) =>
        result.GetResult(option) is { Tokens.Count: > 0 } ? result.GetValue(option) : null;

    /// <summary>
    /// The first option on the command line that takes a value but has none, because it comes last or the next word
    /// is another option ("--frames needs a number"); the parser would take that option for the value, or say
    /// something about a word further on.
    /// </summary>
    internal static string? MissingValue(ParseResult parse)
    {
        // For "--mute --frames --report", --mute is passed over because it needs no value;
        // --frames needs one, but the next word is itself an option, so the result is "--frames
        // needs a number". With "--frames 60" the next word is no option and the walk goes on.
        var tokens = parse.Tokens;
        Command command = parse.RootCommandResult.Command;
        // The commands entered so far, outermost first. Earlier ones stay in, so a root option's
        // name is still recognised as an option after a subcommand.
        var scope = new List<Command> { command };
        for (var i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (token.Type == TokenType.DoubleDash)
            {
                // Every word after "--" is an argument, never an option.
                break;
            }

            // Only subcommands of the command reached so far count, and from here on their options
            // are looked up first.
            if (token.Type == TokenType.Command && command.Subcommands.FirstOrDefault(c => c.Name == token.Value) is { } sub)
            {
                command = sub;
                scope.Add(sub);
                continue;
            }

            // Flags have a minimum of zero values, so they may stand last or before another
            // option. Plain values and unknown words match no option and are left to the parser.
            if (FindOption(scope, token.Value) is not { } option || option.Arity.MinimumNumberOfValues == 0)
            {
                continue;
            }

            // The end of the line is tested first, which keeps the look at the next token within
            // the list. A value spelled exactly like an option in scope also counts as missing.
            if (i + 1 == tokens.Count || tokens[i + 1].Type == TokenType.DoubleDash || FindOption(scope, tokens[i + 1].Value) is not null)
            {
                return $"{token.Value} needs {ValueNoun(option)}";
            }
        }

        return null;
    }

    /// <summary>
    /// The first option that takes a value and is given twice ("--scene is given twice; give it once"): the parser
    /// would say it "expects a single argument but 2 were provided", which reads as if the value were wrong.
    /// </summary>
    internal static string? RepeatedOption(ParseResult parse)
    {
        // Holds option objects, not names, so an alias and the full name count as one option. Two
        // commands' options of the same name stay apart: in "--scene A solve --scene B" the second
        // --scene resolves to solve's own object and is no repeat.
        var seen = new HashSet<Option>();
        var scope = new List<Command> { parse.RootCommandResult.Command };
        foreach (var token in parse.Tokens)
        {
            if (token.Type == TokenType.DoubleDash)
            {
                break;
            }

            // The last entry of scope is the command reached so far. In the branch below, Add
            // returns false when the option was already seen, which is what marks the repeat;
            // flags are left out, so "--mute --mute" passes.
            if (token.Type == TokenType.Command && scope[^1].Subcommands.FirstOrDefault(c => c.Name == token.Value) is { } sub)
            {
                scope.Add(sub);
            }
            else if (token.Type == TokenType.Option && FindOption(scope, token.Value) is { Arity.MinimumNumberOfValues: > 0 } option && !seen.Add(option))
            {
                return $"{token.Value} is given twice; give it once";
            }
        }

        return null;
    }

    /// <summary>
    /// Searches from the innermost command outwards, so after "check" the word --content means
    /// check's option and not the root's. The match is exact and case-sensitive, and null means the
    /// word is no option in scope.
    /// </summary>
    private static Option? FindOption(List<Command> scope, string word)
    {
        for (var c = scope.Count - 1; c >= 0; c--)
        {
            foreach (var option in scope[c].Options)
            {
                if (option.Name == word || option.Aliases.Contains(word))
                {
                    return option;
                }
            }
        }

        return null;
    }

    /// <summary>What an option's value is, in words, from the name its help gives the value.</summary>
    private static string ValueNoun(Option option) => option.HelpName switch
    {
        "N" => "a number",
        "FILE" => "a file",
        "DIR" => "a folder",
        "NAME" => "a scene name",
        "WxH" => "a size such as 1600x900",
        { } choices when choices.Contains('|', StringComparison.Ordinal) => Choices(choices.Split('|')),
        _ => "a value",
    };

    /// <summary>
    /// Joins all words but the last with commas: "auto|on|off" becomes "'auto', 'on' or 'off'", and
    /// "on|off" becomes "'on' or 'off'". The list comes from the option's HelpName, so that has to
    /// name the words its validator accepts.
    /// </summary>
    private static string Choices(string[] words) =>
        string.Join(", ", words[..^1].Select(static w => $"'{w}'")) + $" or '{words[^1]}'";

    /// <summary>
    /// Runs only after a parse without errors, so each text has passed its validator and the
    /// conversions need no messages of their own. Null is kept where "not given" has a meaning, as
    /// for Size, AntiAliasing and Fps, but Frames folds it into 0. Ads and Ghost compare with "off"
    /// alone, since the only other accepted word is the default.
    /// </summary>
    private LaunchOptions ToOptions(ParseResult parse)
    {
        return new LaunchOptions
        {
            Scene = parse.GetValue(scene) ?? "TitleScene",
            Fullscreen = parse.GetValue(fullscreen),
            Size = parse.GetValue(size) is { } text ? ParseSize(text) : null,
            DataDir = parse.GetValue(dataDir),
            ContentDir = parse.GetValue(contentDir),
            Mute = parse.GetValue(mute),
            Ads = parse.GetValue(ads) == "off" ? AdsMode.Off : AdsMode.House,
            Ghost = parse.GetValue(ghost) != "off",
            DebugLog = parse.GetValue(debugLog),
            Touch = parse.GetValue(touch),
            Headless = parse.GetValue(headless),
            Frames = ParseFrames(parse.GetValue(frames)) ?? 0,
            Screenshot = parse.GetValue(screenshot),
            Report = parse.GetValue(report),
            Record = parse.GetValue(record),
            Replay = parse.GetValue(replay),
            PauseOnBlur = !parse.GetValue(noPauseOnBlur),
            AntiAliasing = parse.GetValue(antiAliasing) switch
            {
                "on" => Hosting.AntiAliasing.On,
                "off" => Hosting.AntiAliasing.Off,
                "auto" => Hosting.AntiAliasing.Auto,
                _ => null,
            },
            Watch = parse.GetValue(watch),
            Fps = parse.GetValue(fps) is { } cap ? (int)ParseWholeNumber(cap, 0, MaxFps)!.Value : null,
        };
    }

    /// <summary>A run of a little over a year at 60 frames a second: beyond it a number is a mistake.</summary>
    internal const long MaxFrames = Platform.Input.ReplayFile.MaxFrame;

    // A window below the smallest the game opens or beyond an 8K screen is a mistake.
    private const int MinWidth = Hosting.ScreenFit.MinWidth;
    /// <summary>
    /// The bounds are inclusive, so 7680x4320 itself is accepted.
    /// </summary>
    private const int MaxWidth = 7680;
    private const int MinHeight = Hosting.ScreenFit.MinHeight;
    private const int MaxHeight = 4320;

    /// <summary>
    /// Small enough for the cast to int in ToOptions.
    /// </summary>
    internal const int MaxFps = 1000;

    /// <summary>
    /// Null stands for text that is missing or not acceptable; 0 is a valid answer and must not be
    /// confused with it.
    /// </summary>
    internal static long? ParseFrames(string? text) => ParseWholeNumber(text, 0, MaxFrames);

    /// <summary>Plain decimal digits only (no sign, exponent, fraction, hexadecimal or spaces), from min to max.</summary>
    internal static long? ParseWholeNumber(string? text, long min, long max)
    {
        // Twelve digits reach at most 999999999999, far within a long, so the Parse below cannot
        // overflow. Leading zeros count towards the length: "007" gives 7, but thirteen characters
        // are refused whatever their value.
        if (text is null || text.Length == 0 || text.Length > 12)
        {
            return null;
        }

        // Compared with '0' and '9' directly because char.IsDigit would also let through the
        // digits of other scripts.
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
            {
                return null;
            }
        }

        var value = long.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        return value >= min && value <= max ? value : null;
    }

    /// <summary>A whole-number option read as text, so a value that is not one gets this program's own one-line message.</summary>
    private static Option<string> WholeNumber(string name, string description, long min, long max, long fallback)
    {
        // The fallback becomes text and is later parsed like typed input, so it must lie between
        // min and max itself. With a range of 1 to 100000, "--beam 0" gives "--beam wants a whole
        // number from 1 to 100000, got '0'".
        var option = new Option<string>(name)
        {
            Description = description,
            HelpName = "N",
            DefaultValueFactory = _ => fallback.ToString(CultureInfo.InvariantCulture),
        };
        option.Validators.Add(result =>
        {
            var text = result.GetValueOrDefault<string>();
            if (ParseWholeNumber(text, min, max) is null)
            {
                result.AddError($"{name} wants a whole number from {min} to {max}, got '{text}'");
            }
        });
        return option;
    }

    /// <summary>
    /// The function passed in returns null for a usable path and otherwise the reason in words,
    /// which goes after the option and the path. A null path is handed over as an empty string, so
    /// the function does not have to deal with null.
    /// </summary>
    private static void AddPathCheck(Option<string> option, string name, Func<string, string?> problemOf)
    {
        option.Validators.Add(result =>
        {
            var path = result.GetValueOrDefault<string>() ?? string.Empty;
            if (problemOf(path) is { } problem)
            {
                result.AddError($"{name} '{path}': {problem}");
            }
        });
    }

    private static void ValidateSize(OptionResult result)
    {
        var text = result.GetValueOrDefault<string>();
        if (text is null || ParseSize(text) is null)
        {
            result.AddError($"--size wants WIDTHxHEIGHT, the width from {MinWidth} to {MaxWidth} and the height from {MinHeight} to {MaxHeight}, got '{text}'");
        }
    }

    /// <summary>
    /// "1600x900" splits into two parts and gives (1600, 900); "1600" and "1600x900x2" have the
    /// wrong number of parts and give null. NumberStyles.None refuses signs and spaces, and
    /// TryParse returns false for a number too large for an int, so bad text leads to null and not
    /// to an exception.
    /// </summary>
    internal static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= MinWidth and <= MaxWidth && h is >= MinHeight and <= MaxHeight)
        {
            return (w, h);
        }

        return null;
    }
}
