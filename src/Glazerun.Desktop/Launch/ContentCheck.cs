using Glazerun.Director;
using Glazerun.Platform.Content;

namespace Glazerun.Desktop.Launch;

/// <summary><c>glazerun check</c>: every content file loads, and every stage in the catalogue has its scene and its menu button.</summary>
internal static class ContentCheck
{
    public static int Run(string? contentDir, TextWriter output, TextWriter error)
    {
        var root = ContentFolder.Resolve(contentDir, out var problem);
        if (root is null)
        {
            error.WriteLine($"glazerun: {Glazerun.Platform.Logging.OneLine.Of(problem)}");
            return 2;
        }

        var content = new YamlContent(root, [GameSession.GameAssembly]);
        var checker = new ContentChecker();
        var errors = new List<ContentException>(checker.CheckAll(content, new Dictionary<string, Type> { ["SceneData"] = typeof(SceneData), ["GameSettings"] = typeof(GameSettings) }));
        // A menu scene that does not load cleanly is not counted against the catalogue: its own errors say enough.
        var menuBroken = errors.Exists(static e => e.File.Replace('\\', '/').EndsWith(MenuCatalogueCheck.MenuSceneName + ".yaml", StringComparison.Ordinal));
        errors.AddRange(CheckCatalogue(root, content, menuBroken));
        errors.AddRange(CheckScenesOpenedByName(content));
        foreach (var e in errors)
        {
            error.WriteLine(e.Message);
        }

        // Warnings leave the exit code alone: the run copes with what they name.
        foreach (var w in checker.Warnings)
        {
            error.WriteLine($"{w.File}:{w.Line}: warning: {w.Problem}");
        }

        output.WriteLine(errors.Count == 0 ? $"content OK: {root}" : $"{errors.Count} content error(s) in {root}");
        return errors.Count == 0 ? 0 : 1;
    }

    /// <summary>The title, the ending and the playground are opened by name; the run would stop or stall without one.</summary>
    private static IEnumerable<ContentException> CheckScenesOpenedByName(YamlContent content)
    {
        foreach (var name in GodSceneManager.ScenesOpenedByName)
        {
            if (!content.TryFindScene(name, out _))
            {
                yield return new ContentException($"scenes/{name}.yaml", 0, $"the game opens scene '{name}' by name, but content/scenes has no such scene");
            }
        }
    }

    /// <summary>The name by which the game opens <paramref name="scene"/> itself (the title, the menu …), or null for a stage.</summary>
    private static string? OpenedByName(YamlContent content, Platform.Content.SceneInfo scene)
    {
        foreach (var name in GodSceneManager.ScenesOpenedByName.Append(MenuCatalogueCheck.MenuSceneName))
        {
            if (content.TryFindScene(name, out var opened) && opened.Path == scene.Path)
            {
                return name;
            }
        }

        return null;
    }

    private static IEnumerable<ContentException> CheckCatalogue(string root, YamlContent content, bool menuBroken)
    {
        SceneData catalogue;
        try
        {
            catalogue = content.LoadAsset<SceneData>("SceneData");
        }
        catch (ContentException)
        {
            // Already reported by the checker.
            yield break;
        }

        var lines = YamlLines.ListItems(Path.Combine(root, ContentFolder.CatalogueFile), "GameSceneList");
        for (var i = 0; i < catalogue.GameSceneList.Count; i++)
        {
            var name = catalogue.GameSceneList[i].SceneName;
            if (string.IsNullOrWhiteSpace(name))
            {
                yield return new ContentException(ContentFolder.CatalogueFile, i < lines.Count ? lines[i] : 0, $"stage {i} names no scene: give it 'SceneName: GameNNN'");
            }
            else if (!content.TryFindScene(name, out var scene))
            {
                yield return new ContentException(ContentFolder.CatalogueFile, i < lines.Count ? lines[i] : 0, $"stage {i} names scene '{name}', but content/scenes has no such scene");
            }
            else if (OpenedByName(content, scene) is { } opened)
            {
                yield return new ContentException(ContentFolder.CatalogueFile, i < lines.Count ? lines[i] : 0, $"stage {i} names scene '{name}', which is not a stage: the game opens '{opened}' by name, and its card would open it");
            }
        }

        if (menuBroken)
        {
            yield break;
        }

        foreach (var problem in MenuCatalogueCheck.Run(root, content, catalogue.GameSceneList.Count))
        {
            yield return problem;
        }
    }
}
