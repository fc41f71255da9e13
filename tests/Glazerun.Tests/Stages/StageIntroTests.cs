/*
 * Compares the intro text of each catalogue entry with the hazards found in that stage's scene
 * file. Catalogue loads the entries in play order, HazardTemplates pulls the known template names
 * out of the scene's YAML, and the Kinds table turns each name into the words the intro must hold.
 * The tests gather the faults they find into lists before asserting, so one failure names all the
 * stages concerned.
 */
using System.Text.RegularExpressions;
using Glazerun.Director;
using Glazerun.Platform.Content;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Stages;

/// <summary>
/// The catalogue's intro lines, read as a new player meets them in catalogue order: the first stage with a kind of
/// hazard names it, and a stage that mixes kinds names every one of them.
/// </summary>
public sealed partial class StageIntroTests
{
    // Template → (the word that teaches this kind on its first stage, the family a mixed stage has to name).
    private static readonly Dictionary<string, (string Teach, string Family)> Kinds = new()
    {
        ["River"] = ("river", "river"),
        ["JumpRamp"] = ("ramp", "river"),
        ["Wall"] = ("wall", "wall"),
        ["EnemyCar"] = ("car", "car"),
        ["FastGhost"] = ("fast ghost", "ghost"),
        ["SlowGhost"] = ("slow ghost", "ghost"),
        ["Mole"] = ("mole", "mole"),
        ["MovingWall"] = ("moving wall", "wall"),
        ["Pig"] = ("pig", "pig"),
        ["BigPig"] = ("big pig", "pig"),
        ["ZigzagPig"] = ("zigzag", "pig"),
        ["RotatePig"] = ("circling", "pig"),
        ["Train"] = ("train", "train"),
        ["PigSpawner"] = ("barn", "pig"),
        ["PigChaseSpawner"] = ("chase", "pig"),
        ["PigRepeat"] = ("repeating", "pig"),
        ["PigRepeatBack"] = ("repeating", "pig"),
    };

    [Fact]
    public void EveryStageHasItsOwnIntro()
    {
        var entries = Catalogue();
        var blank = entries.Where(e => string.IsNullOrWhiteSpace(e.Intro)).Select(e => e.SceneName).ToList();
        Assert.True(blank.Count == 0, $"stages without an intro: {string.Join(", ", blank)}");
        var shared = entries.GroupBy(e => e.Intro).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(shared.Count == 0, $"intros shared by two stages: {string.Join(" | ", shared)}");
        // Exactly two lines of exactly 50 letters still pass. Split gives one piece for a text
        // without a line break, so a one-line intro counts as one line.
        var tooLong = entries.Where(e => e.Intro.Split('\n').Length > 2 || e.Intro.Split('\n').Any(line => line.Length > 50)).Select(e => e.SceneName).ToList();
        Assert.True(tooLong.Count == 0, $"intros over two lines of 50 letters (they would not fit the start card): {string.Join(", ", tooLong)}");
    }

    [Fact]
    public void TheFirstStageWithAKindTeachesItAndMixedStagesNameTheirKinds()
    {
        // Shared by the whole loop: it holds the kinds met in earlier stages, so the result
        // depends on catalogue order.
        var seen = new HashSet<string>();
        var faults = new List<string>();
        foreach (var entry in Catalogue())
        {
            var intro = entry.Intro.ToLowerInvariant();
            var kinds = HazardTemplates(entry.SceneName);
            // Add returns true only for a kind not yet in the set, so the filter both picks the
            // new kinds and records them. If River came in an earlier stage, a stage with River
            // and Wall yields only Wall here.
            foreach (var kind in kinds.Where(seen.Add))
            {
                // A substring match on the lower-cased intro, so "Walls" satisfies "wall"; the
                // words in Kinds must therefore be lower case.
                if (!intro.Contains(Kinds[kind].Teach, StringComparison.Ordinal))
                {
                    faults.Add($"{entry.SceneName} is the first stage with {kind} but its intro does not say \"{Kinds[kind].Teach}\"");
                }
            }

            // Kinds of one family count once: River with JumpRamp is only "river" and is not a
            // mix, while River with Wall gives two families, and the intro must name both.
            var families = kinds.Select(k => Kinds[k].Family).Distinct().ToList();
            if (families.Count > 1)
            {
                faults.AddRange(families.Where(f => !intro.Contains(f, StringComparison.Ordinal)).Select(f => $"{entry.SceneName} mixes hazards but its intro does not name the {f}s"));
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static List<SceneInformation> Catalogue() =>
        new YamlContent(ShippedGame.ContentRoot, [typeof(GodSceneManager).Assembly]).LoadAsset<SceneData>("SceneData").GameSceneList;

    private static List<string> HazardTemplates(string scene)
    {
        var text = File.ReadAllText(Path.Combine(ShippedGame.ContentRoot, "scenes", scene + ".yaml"));
        // Names missing from Kinds are dropped here, which keeps the lookups by kind from
        // throwing. It also means a new hazard template goes unchecked until it has an entry in
        // Kinds.
        return TemplateName().Matches(text).Select(m => m.Groups[1].Value).Where(Kinds.ContainsKey).Distinct().ToList();
    }

    /// <summary>
    /// Works on the raw text, not on parsed YAML: "template: River" captures "River", with or
    /// without spaces after the colon.
    /// </summary>
    [GeneratedRegex(@"template:\s*(\w+)")]
    private static partial Regex TemplateName();
}
