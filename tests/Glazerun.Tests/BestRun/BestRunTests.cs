using System.Text.Json.Nodes;
using Glazerun.BestRun;
using Glazerun.Platform.Hosting;
using Glazerun.Platform.Input;
using Glazerun.Platform.Persistence;
using Glazerun.Platform.Settings;
using Glazerun.Stage;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.BestRun;

/// <summary>
/// A stage keeps its best run beside the save (its input, which replays from the stage's start, and its car's
/// path) and shows it as a ghost car: played on the shipped content from the stages' solver replays.
/// </summary>
public sealed class BestRunTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("glazerun-best-");

    public void Dispose() => data.Delete(recursive: true);

    private string Best => Path.Combine(data.FullName, KeptRunFiles.FolderName);

    private string KeptReplay(string stage) => Path.Combine(Best, stage + KeptRunFiles.ReplayExtension);

    private string KeptGhost(string stage) => Path.Combine(Best, stage + KeptRunFiles.GhostExtension);

    private static string Shipped(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name + ".replay");

    /// <summary>The solver's Game000 run cut short at <paramref name="frame"/>: it drives straight on from there.</summary>
    private static List<ReplayEvent> Game000CutAt(int frame) =>
        ReplayFile.Read(Shipped("Game000")).Where(e => e.Frame < frame).ToList();

    [Fact]
    public void AKeptRunReplayedHeadlessGivesTheStoredBest()
    {
        var played = Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);
        Assert.Equal("GREAT", (string?)played.Report["result"]);
        Assert.Equal(37, (int?)played.Report["donuts"]);

        // In a fresh data folder, as a player would share it: the same run, the same car at the goal.
        using var elsewhere = new TempFolder();
        var replayed = Play("Game005", ReplayFile.Read(KeptReplay("Game005")), elsewhere.Path);
        Assert.Equal("GREAT", (string?)replayed.Report["result"]);
        Assert.Equal(37, (int?)replayed.Report["donuts"]);
        Assert.Equal(played.Report["car"]!.ToJsonString(), replayed.Report["car"]!.ToJsonString());
        Assert.Equal(37, ReadSave(data.FullName).GetInt("DonutsNum5", -1));
        Assert.InRange(new FileInfo(KeptReplay("Game005")).Length + new FileInfo(KeptGhost("Game005")).Length, 1, 100 * 1024 - 1);
    }

    [Fact]
    public void ABetterRunReplacesTheKeptOneAndAWorseOneDoesNot()
    {
        var worse = Play("Game000", Game000CutAt(2000), data.FullName, frames: 3000);
        Assert.Equal(("SUCCESS", 33), ((string?)worse.Report["result"], (int?)worse.Report["donuts"]));
        Assert.Equal(33, Kept("Game000")!.Donuts);

        var better = Play("Game000", ReplayFile.Read(Shipped("Game000")), data.FullName);
        Assert.Equal(46, (int?)better.Report["donuts"]);
        Assert.Equal(33, (int?)better.Report["ghost"]!["donuts"]);
        Assert.Equal(46, Kept("Game000")!.Donuts);
        var bestBytes = File.ReadAllBytes(KeptGhost("Game000"));
        var bestReplay = File.ReadAllText(KeptReplay("Game000"));

        Play("Game000", Game000CutAt(2000), data.FullName, frames: 3000);
        Assert.Equal(bestBytes, File.ReadAllBytes(KeptGhost("Game000")));
        Assert.Equal(bestReplay, File.ReadAllText(KeptReplay("Game000")));
        Assert.Equal(46, ReadSave(data.FullName).GetInt("DonutsNum0", -1));
    }

    [Fact]
    public void TheGhostIsWhereTheKeptRunsCarWasOnEveryFrame()
    {
        Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);
        var kept = Kept("Game005")!;

        // The same input again: the player's car drives the kept run, so the ghost must sit on it every frame.
        var shown = new List<int>();
        var played = Play("Game005", ReplayFile.Read(KeptReplay("Game005")), data.FullName, (game, ghost) =>
        {
            if (shown.Count > 0 && shown[^1] == ghost.Frame)
            {
                return; // after the goal it stands where the run ended
            }

            shown.Add(ghost.Frame);
            Assert.Equal(game.Car!.Transform.Position, ghost.Position);
            Assert.Equal(kept.Path.PositionAt(ghost.Frame - 1), ghost.Position);
        });

        Assert.Equal(Enumerable.Range(1, kept.Frames), shown);
        var ghostReport = played.Report["ghost"]!;
        Assert.Equal(played.Report["car"]!["position"]!.ToJsonString(), ghostReport["position"]!.ToJsonString());
        Assert.Equal(37, (int?)ghostReport["donuts"]);
    }

    [Fact]
    public void ADamagedKeptFileIsSetAsideAndTheStagePlaysOnWithoutAGhost()
    {
        Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);
        var ghost = File.ReadAllBytes(KeptGhost("Game005"));
        ghost[40] ^= 0x7F; // a position in the path: the file no longer holds what it was written with
        ghost[^1] = 200;
        File.WriteAllBytes(KeptGhost("Game005"), ghost);

        var played = Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);

        Assert.Null(played.Report["ghost"]);
        Assert.Equal("GREAT", (string?)played.Report["result"]);
        var line = Assert.Single(played.Log.Split('\n'), l => l.Contains("Game005.ghost", StringComparison.Ordinal));
        // In the style of the save file's lines: the program's name, what and where, and where it went.
        Assert.StartsWith($"glazerun: Best run file '{KeptGhost("Game005")}' is damaged (", line, StringComparison.Ordinal);
        Assert.EndsWith($"); it was moved to '{KeptGhost("Game005")}.damaged' and the stage shows no ghost.", line, StringComparison.Ordinal);
        Assert.True(File.Exists(KeptGhost("Game005") + ".damaged"));
        // The run that followed is kept afresh: the stage has its best run again.
        Assert.Equal(37, Kept("Game005")!.Donuts);
    }

    [Fact]
    public void AFileWhereTheBestFolderGoesIsNamedInTheSavesWords_AndTheRunIsKeptInMemory()
    {
        File.WriteAllText(Best, "");

        var played = Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);

        Assert.Equal("GREAT", (string?)played.Report["result"]);
        var line = Assert.Single(played.Log.Split('\n'), l => l.Contains("Best run", StringComparison.Ordinal));
        Assert.Equal($"glazerun: Best run of Game005 cannot be kept in '{Best}' ('{Best}' is a file, not a folder); best runs are kept in memory for this run only.", line);
        Assert.Equal(string.Empty, File.ReadAllText(Best));
    }

    [Theory]
    [InlineData("not a replay\n", "Game005.replay")]
    [InlineData("# glazerun replay 2\n10 key-down Left\n", "Game005.replay")]
    public void AKeptReplayThatIsNotOneOfOursIsSetAside(string text, string named)
    {
        Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);
        File.WriteAllText(KeptReplay("Game005"), text);

        var played = Play("Game005", [], data.FullName, frames: 30);

        Assert.Null(played.Report["ghost"]);
        Assert.Contains(played.Log.Split('\n'), l => l.Contains(named, StringComparison.Ordinal) && l.Contains("moved to", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(KeptReplay("Game005") + ".damaged"));
    }

    /// <summary>
    /// The kept replay saved again by an editor: the ghost still belongs to it while its events are the same (the
    /// bytes are not), and is refused when an event changed. Nothing is moved aside for a replay that still fits.
    /// </summary>
    [Theory]
    [InlineData("bom", true)]
    [InlineData("crlf", true)]
    [InlineData("bom crlf", true)]
    [InlineData("comment", true)]           // a note of the player's own in place of the game's comment
    [InlineData("event moved", false)]      // the first steering a frame later: another run than the ghost's
    public void AKeptReplaySavedAgainByAnEditorKeepsItsGhostWhileItsEventsAreTheSame(string edits, bool kept)
    {
        Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);
        var written = File.ReadAllText(KeptReplay("Game005"));
        var lines = written.TrimEnd('\n').Split('\n').ToList();
        if (edits.Contains("comment", StringComparison.Ordinal))
        {
            lines[1] = "# my best one, from the office";
        }

        if (edits.Contains("event moved", StringComparison.Ordinal))
        {
            var parts = lines[2].Split(' ');
            lines[2] = $"{int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) + 1} {string.Join(' ', parts[1..])}";
        }

        var text = string.Join(edits.Contains("crlf", StringComparison.Ordinal) ? "\r\n" : "\n", lines) + "\n";
        File.WriteAllText(KeptReplay("Game005"), text, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: edits.Contains("bom", StringComparison.Ordinal)));

        var played = Play("Game005", [], data.FullName, frames: 30);

        Assert.Equal(kept, played.Report["ghost"] is not null);
        Assert.Equal(!kept, File.Exists(KeptGhost("Game005") + ".damaged"));
        Assert.Equal(text, File.ReadAllText(KeptReplay("Game005")));
    }

    [Fact]
    public void AKeptRunThatDisagreesWithTheSaveShowsNoGhostUntilARunReachesTheBest()
    {
        // A save started afresh beside the old kept run: the run says 37, the save has no best at all.
        Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);
        File.Delete(Path.Combine(data.FullName, "save.json"));

        var idle = Play("Game005", [], data.FullName, frames: 30);
        Assert.Null(idle.Report["ghost"]);
        Assert.Contains("save's best is 0", idle.Log, StringComparison.Ordinal);

        Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);
        var next = Play("Game005", [], data.FullName, frames: 30);
        Assert.NotNull(next.Report["ghost"]);
    }

    [Fact]
    public void AnOldSaveWithABestButNoKeptRunKeepsTheFirstRunThatReachesIt()
    {
        Play("Game000", ReplayFile.Read(Shipped("Game000")), data.FullName);
        Directory.Delete(Best, recursive: true);

        // Fewer donuts than the save's best: the save keeps 46 and no run of 33 may stand for it.
        Play("Game000", Game000CutAt(2000), data.FullName, frames: 3000);
        Assert.False(File.Exists(KeptReplay("Game000")));

        Play("Game000", ReplayFile.Read(Shipped("Game000")), data.FullName);
        Assert.Equal(46, Kept("Game000")!.Donuts);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]   // --ghost off
    [InlineData(true, false, false)]   // switched off in the settings
    public void TheGhostDrivesUnlessItIsSwitchedOff(bool commandLine, bool setting, bool shown)
    {
        Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);
        PlayerSettings.Open(data.FullName, _ => { }).Set(PlayerSettings.Ghost, setting);

        var played = Play("Game005", [], data.FullName, frames: 30, ghost: commandLine);

        Assert.Equal(shown, played.Report["ghost"] is not null);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(900)]    // the player pauses the watch for two seconds at frame 900
    public void WatchingTheBestRunPlaysItAsItWasDrivenAndSavesNothing(int pauseAt)
    {
        Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);
        var kept = Kept("Game005")!;
        var save = File.ReadAllBytes(Path.Combine(data.FullName, "save.json"));
        var keptReplay = File.ReadAllText(KeptReplay("Game005"));

        var game = ShippedGame.Boot("Game005", data.FullName);
        var input = game.Runtime.Input;
        game.Host.RunFrames(5);
        var watching = false;
        using (game.Runtime.Enter())
        {
            watching = GodSceneManager.Instance!.WatchBestRun(5);
        }

        Assert.True(watching);
        var start = game.Host.NextFrame;
        var held = 0;
        game.Host.BeforeFrame = frame =>
        {
            // The player leans on the steering keys all through: only the pause key may count.
            input.SetKey(Key.Left, true);
            var f = frame - start;
            var paused = pauseAt > 0 && f >= pauseAt && f < pauseAt + 120;
            input.SetKey(Key.Escape, pauseAt > 0 && (f == pauseAt || f == pauseAt + 120));
            held += paused && input.IsPlaybackHeld ? 1 : 0;
        };
        game.Host.RunFrames(2564 + 200 + (pauseAt > 0 ? 130 : 0));

        var report = JsonNode.Parse(RunReport.Build(game.Runtime))!;
        Assert.Equal("GREAT", (string?)report["result"]);
        Assert.Equal(37, (int?)report["donuts"]);
        Assert.Null(report["ghost"]);
        Assert.Equal(kept.Path.PositionAt(kept.Frames - 1), game.Car!.Transform.Position);
        Assert.False(input.IsPlayingBack);
        Assert.Equal(pauseAt > 0 ? 119 : 0, held);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data.FullName, "save.json")));
        Assert.Equal(keptReplay, File.ReadAllText(KeptReplay("Game005")));
    }

    /// <summary>
    /// A kept run that paused itself (Esc at 900, Esc again at 1020) and switched the sound off on the card meanwhile
    /// is watched while the player pauses it too: by a key or a click, inside the run's own pause or outside it. The
    /// watch stays in step with the run whatever the player does, a click's own press does not go on to the card's
    /// buttons (RESUME lies under the centre), and the player's sound setting is left as it was.
    /// </summary>
    [Theory]
    [InlineData("esc 950, esc 1000")]            // the player's pause over the run's own: their resume lets only theirs go
    [InlineData("esc 950, esc 1100")]            // held past the frame the run resumed itself
    [InlineData("click 600, esc 700")]           // the mouse pauses a watch as a key does
    [InlineData("click 950, click 1010, click 1200, esc 1260")]
    public void AWatchedRunWithAPauseOfItsOwnStaysInStepWhateverThePlayerPresses(string presses)
    {
        var events = new List<ReplayEvent>();
        foreach (var e in ReplayFile.Read(Shipped("Game005")))
        {
            events.Add(e.Frame < 900 ? e : e with { Frame = e.Frame + 122 });
        }

        events.AddRange([ReplayEvent.KeyDown(900, Key.Escape), ReplayEvent.KeyUp(901, Key.Escape), ReplayEvent.KeyDown(1020, Key.Escape), ReplayEvent.KeyUp(1021, Key.Escape)]);
        foreach (var (frame, key) in new[] { (905, Key.Tab), (908, Key.Tab), (911, Key.Tab), (914, Key.Enter) })
        {
            events.AddRange([ReplayEvent.KeyDown(frame, key), ReplayEvent.KeyUp(frame + 1, key)]);
        }

        events.Sort(static (a, b) => a.Frame.CompareTo(b.Frame));
        var own = Play("Game005", events, data.FullName);
        Assert.Equal(("GREAT", 37), ((string?)own.Report["result"], (int?)own.Report["donuts"]));
        var kept = Kept("Game005")!;

        var game = ShippedGame.Boot("Game005", data.FullName);
        var input = game.Runtime.Input;
        Assert.False(game.Runtime.Settings.Get(PlayerSettings.Sound));   // the run's own press, when it was driven
        game.Runtime.Settings.Set(PlayerSettings.Sound, true);
        game.Host.RunFrames(5);
        using (game.Runtime.Enter())
        {
            Assert.True(GodSceneManager.Instance!.WatchBestRun(5));
        }

        var actions = presses.Split(", ").Select(static p => p.Split(' ')).Select(static p => (Click: p[0] == "click", Frame: int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        var start = game.Host.NextFrame;
        var heldAfterClick = new List<bool>();
        game.Host.BeforeFrame = frame =>
        {
            var f = frame - start;
            input.SetKey(Key.Escape, actions.Any(a => !a.Click && a.Frame == f));
            input.SetPointer(new System.Numerics.Vector2(640, 300), actions.Any(a => a.Click && a.Frame == f));
            if (actions.Any(a => a.Click && a.Frame + 30 == f))
            {
                heldAfterClick.Add(input.IsPlaybackHeld);
            }
        };
        var playerHeld = 0;
        for (var i = 0; i + 1 < actions.Count; i += 2)
        {
            playerHeld += actions[i + 1].Frame - actions[i].Frame;
        }

        game.Host.RunFrames(2564 + 122 + playerHeld + 200);

        var report = JsonNode.Parse(RunReport.Build(game.Runtime))!;
        Assert.Equal(("GREAT", 37), ((string?)report["result"], (int?)report["donuts"]));
        Assert.Equal(kept.Path.PositionAt(kept.Frames - 1), game.Car!.Transform.Position);
        Assert.False(input.IsPlayingBack);
        Assert.True(game.Runtime.Settings.Get(PlayerSettings.Sound));
        // Every second click lets the hold go; the others hold the watch, the click's press not reaching RESUME.
        Assert.Equal(actions.Where(static a => a.Click).Select((_, i) => i % 2 == 0).ToList(), heldAfterClick);
    }

    /// <summary>
    /// The steering buttons do nothing for the player while a watched run steers: they are not shown or pressable
    /// then, paused or not, and come back once the input is the player's again. The run steers through them still.
    /// </summary>
    [Fact]
    public void TheSteeringButtonsHideWhileAWatchedRunSteers()
    {
        Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);
        var own = Play("Game005", [], data.FullName, frames: 300).Report["buttons"]!.ToJsonString();
        Assert.Contains("Canvas/LeftButton", own, StringComparison.Ordinal);

        var game = ShippedGame.Boot("Game005", data.FullName);
        var input = game.Runtime.Input;
        string Buttons() => JsonNode.Parse(RunReport.Build(game.Runtime))!["buttons"]!.ToJsonString();
        game.Host.RunFrames(5);
        using (game.Runtime.Enter())
        {
            Assert.True(GodSceneManager.Instance!.WatchBestRun(5));
        }

        game.Host.RunFrames(300);
        var watched = Buttons();
        Assert.Contains("Canvas/PauseButton", watched, StringComparison.Ordinal);
        Assert.DoesNotContain("Canvas/LeftButton", watched, StringComparison.Ordinal);
        Assert.DoesNotContain("Canvas/RightButton", watched, StringComparison.Ordinal);

        var escapeAt = game.Host.NextFrame;
        game.Host.BeforeFrame = frame => input.SetKey(Key.Escape, frame == escapeAt || frame == escapeAt + 60);
        game.Host.RunFrames(30);
        Assert.True(input.IsPlaybackHeld);
        Assert.DoesNotContain("Canvas/LeftButton", Buttons(), StringComparison.Ordinal);
        game.Host.RunFrames(60);
        Assert.False(input.IsPlaybackHeld);

        input.StopPlayback();
        game.Host.RunFrames(2);
        var after = Buttons();
        Assert.Contains("Canvas/LeftButton", after, StringComparison.Ordinal);
        Assert.Contains("Canvas/RightButton", after, StringComparison.Ordinal);
    }

    [Fact]
    public void WatchBestOnTheResultCardPlaysTheRunJustKept()
    {
        var events = ReplayFile.Read(Shipped("Game005")).ToList();
        events.Add(ReplayEvent.PointerDown(2760, "Canvas/Result/Card/WatchButton"));
        events.Add(ReplayEvent.PointerUp(2761, "Canvas/Result/Card/WatchButton"));

        var played = Play("Game005", events, data.FullName, frames: 2761 + 60 + 2564 + 120);

        Assert.Equal("GREAT", (string?)played.Report["result"]);
        Assert.Equal(37, (int?)played.Report["donuts"]);
        Assert.Null(played.Report["ghost"]);
        Assert.Contains("WATCH BEST", played.Report["texts"]!.ToJsonString(), StringComparison.Ordinal);
        Assert.Contains("WATCHING BEST RUN", played.Report["texts"]!.ToJsonString(), StringComparison.Ordinal);
        Assert.True(played.Watching);
    }

    [Fact]
    public void WatchOnAStagesMenuCardPlaysItsKeptRun()
    {
        Play("Game005", ReplayFile.Read(Shipped("Game005")), data.FullName);
        const string watch = "Canvas/Stages/Pages/Stage6/Card/Watch";

        var menu = Play("Scenes/MenuScene", [], data.FullName, frames: 60);
        var buttons = menu.Report["buttons"]!.ToJsonString();
        Assert.Contains(watch, buttons, StringComparison.Ordinal);
        Assert.DoesNotContain("Stage7/Card/Watch", buttons, StringComparison.Ordinal);

        var played = Play("Scenes/MenuScene", [ReplayEvent.PointerDown(60, watch), ReplayEvent.PointerUp(61, watch)], data.FullName, frames: 61 + 90 + 2564 + 60);
        Assert.Equal("Game005", (string?)played.Report["scene"]);
        Assert.True(played.Watching);
        Assert.Equal("GREAT", (string?)played.Report["result"]);
        Assert.Equal(37, (int?)played.Report["donuts"]);
    }

    [Theory]
    [InlineData(46, 2000, 46, 1999, true)]   // as many donuts, reached a frame earlier
    [InlineData(46, 2000, 46, 2000, false)]  // as many, as late: the kept one stays
    [InlineData(46, 2000, 46, 2001, false)]
    [InlineData(40, 2000, 41, 2600, true)]   // more donuts, however late
    [InlineData(41, 2000, 40, 1000, false)]
    public void ARunBeatsTheKeptOneWithMoreDonutsOrAsManyReachedEarlier(int keptDonuts, int keptFrames, int donuts, int frames, bool beats)
    {
        var path = new GhostPath();
        for (var i = 0; i < keptFrames; i++)
        {
            path.Append(default, 0, keptDonuts);
        }

        Assert.Equal(beats, new KeptRun("Game000", keptDonuts, string.Empty, path).IsBeatenBy(donuts, frames));
    }

    private KeptRun? Kept(string stage) => new KeptRunFiles(Best, _ => { }).Find(stage);

    private static SaveStore ReadSave(string folder) => SaveStore.Open(folder, _ => { });

    private sealed record Played(JsonNode Report, string Log, bool Watching);

    /// <summary>
    /// Plays <paramref name="stage"/> opened at start-up with <paramref name="events"/> to the last event plus two
    /// seconds (or <paramref name="frames"/>); <paramref name="eachFrame"/> sees the ghost after every frame it drove.
    /// </summary>
    private static Played Play(string stage, IReadOnlyList<ReplayEvent> events, string dataDir, Action<ShippedGame, GhostCar>? eachFrame = null, int frames = 0, bool ghost = true)
    {
        var game = ShippedGame.Boot(stage, dataDir, ghost: ghost);
        var driver = new ReplayDriver(events, game.Runtime, _ => { });
        game.Host.BeforeFrame = driver.Apply;
        var total = frames > 0 ? frames : (int)driver.LastFrame + 120;
        for (var i = 0; i < total; i++)
        {
            game.Host.Step();
            if (eachFrame is not null && Ghost(game) is { } car)
            {
                eachFrame(game, car);
            }
        }

        var watching = game.Runtime.FindWithTag("GameManager")?.GetComponent<GameScene>()?.IsWatching == true;
        return new Played(JsonNode.Parse(RunReport.Build(game.Runtime))!, game.Log.ToString(), watching);
    }

    private static GhostCar? Ghost(ShippedGame game) =>
        game.Runtime.FindWithTag("GameManager")?.GetComponent<StageRecorder>()?.Ghost;

    private sealed class TempFolder : IDisposable
    {
        private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("glazerun-best-");

        public string Path => folder.FullName;

        public void Dispose() => folder.Delete(recursive: true);
    }
}
