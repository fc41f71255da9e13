using Glazerun.Platform;
using Glazerun.Platform.Content;
using Glazerun.Platform.Hosting;
using Glazerun.Scenes;

namespace Glazerun.Desktop.Launch;

/// <summary>
/// The stage select menu against the catalogue: the menu is built as the game builds it (so the cards its grid
/// makes count), and every stage must have exactly one stage button. A button past the last stage is reported at
/// its place in the menu scene, a stage without a button at its entry in the catalogue.
/// </summary>
internal static class MenuCatalogueCheck
{
    public const string MenuSceneName = "Scenes/MenuScene";

    public static IEnumerable<ContentException> Run(string contentRoot, YamlContent content, int stages)
    {
        if (!content.TryFindScene(MenuSceneName, out var info))
        {
            return [new ContentException(ContentFolder.CatalogueFile, 0, $"the catalogue has {stages} stages, but there is no menu scene '{MenuSceneName}' to show them")];
        }

        var buttons = CountButtons(content, out var generated);
        if (buttons is null)
        {
            // The scene does not build; the content checker has said why.
            return [];
        }

        var menuPath = Path.IsPathRooted(info.Source) ? info.Source : Path.Combine(contentRoot, info.Source);
        var menuFile = Path.GetRelativePath(contentRoot, menuPath);
        var errors = new List<ContentException>();
        if (buttons > stages)
        {
            var listed = YamlLines.ListItems(menuPath, "MenuButtons");
            var gridLine = YamlLines.Key(menuPath, nameof(MenuStageGrid));
            for (var i = stages; i < buttons; i++)
            {
                // Listed buttons come first, then the grid's cards.
                var line = i < listed.Count ? listed[i] : listed.Count > 0 ? listed[^1] : gridLine;
                errors.Add(new ContentException(menuFile, line, $"stage button {i + 1} of {buttons} has no stage: the catalogue has {stages} (the menu hides it)"));
            }
        }
        else if (buttons < stages)
        {
            var entries = YamlLines.ListItems(Path.Combine(contentRoot, ContentFolder.CatalogueFile), "GameSceneList");
            for (var i = buttons.Value; i < stages; i++)
            {
                errors.Add(new ContentException(ContentFolder.CatalogueFile, i < entries.Count ? entries[i] : 0, $"stage {i + 1} has no button in {menuFile} ({buttons} buttons{(generated ? string.Empty : ", no MenuStageGrid to make them")})"));
            }
        }

        return errors;
    }

    /// <summary>How many stage buttons the menu ends up with once its objects are created; null when it cannot be built.</summary>
    private static int? CountButtons(YamlContent content, out bool generated)
    {
        generated = false;
        var runtime = new GameRuntime(new RuntimeOptions { Content = content, GameAssemblies = [GameSession.GameAssembly], LogWriter = TextWriter.Null });
        RuntimeSystems.Install(runtime);
        // A card template that does not build fails the menu while it sets up; its error is the one to show, not a
        // "no button" line for every stage.
        var failed = false;
        runtime.SceneBuildFailed += (_, _) => failed = true;
        try
        {
            runtime.Boot(MenuSceneName);
        }
        catch (ContentException)
        {
            return null;
        }

        if (failed)
        {
            return null;
        }

        using var scope = runtime.Enter();
        var objects = new List<SceneObject>();
        for (var i = 0; i < runtime.ActiveScene.RootCount; i++)
        {
            Collect(runtime.ActiveScene.GetRoot(i), objects);
        }

        MenuScene? menu = null;
        foreach (var o in objects)
        {
            menu ??= o.GetComponent<MenuScene>();
            generated |= o.GetComponent<MenuStageGrid>() is not null;
        }

        return menu?.MenuButtons.Count ?? 0;
    }

    private static void Collect(SceneObject sceneObject, List<SceneObject> into)
    {
        into.Add(sceneObject);
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            Collect(sceneObject.Transform.GetChild(i).SceneObject, into);
        }
    }
}
