using System.Reflection;
using Glazerun.Platform.Animation;
using Glazerun.Platform.Audio;
using Glazerun.Platform.Audio.Synthesis;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Persistence;
using YamlDotNet.RepresentationModel;

namespace Glazerun.Platform.Content;

/// <summary>
/// Content from a folder of hand-written YAML files: <c>scenes/**.yaml</c>, <c>templates/**.yaml</c>,
/// <c>includes/*.yaml</c>, <c>sounds/*.yaml</c> and assets such as <c>SceneData.yaml</c> at the top.
/// Each file is read and checked once and kept; building makes fresh objects every time. Components are created only
/// from <see cref="Component"/> subclasses of the runtime's and the game's assemblies, named by class name.
/// Every problem is a <see cref="ContentException"/> naming the file (relative to the folder) and the line.
/// </summary>
/// <remarks>Meant for the main thread, like the rest of the runtime.</remarks>
public sealed class YamlContent : IContentProvider
{
    /// <summary>The most objects that one scene, or one instance of a template, may build.</summary>
    public const int MaxObjects = ObjectBuilder.MaxObjects;

    private readonly ContentIndex index;
    private readonly Dictionary<string, ParsedFile<SceneDefinition>> scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ParsedFile<TemplateDefinition>> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ParsedFile<IncludeDefinition>> includes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ParsedFile<YamlNode>> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> templateHandles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (AudioClip? Clip, ContentException? Error)> clips = new(StringComparer.Ordinal);

    /// <param name="rootFolder">The content folder.</param>
    /// <param name="gameAssemblies">Assemblies whose <see cref="Component"/> subclasses content may name, besides the runtime's own.</param>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    public YamlContent(string rootFolder, IReadOnlyList<Assembly> gameAssemblies)
    {
        ArgumentNullException.ThrowIfNull(rootFolder);
        ArgumentNullException.ThrowIfNull(gameAssemblies);
        index = new ContentIndex(rootFolder);
        var assemblies = new List<Assembly>(gameAssemblies.Count + 1) { typeof(Component).Assembly };
        assemblies.AddRange(gameAssemblies);
        Components = new ComponentRegistry(assemblies);
        Tags = new KnownTags(assemblies);
        Members = new MemberCatalog();
        Animations = new AnimationClipLibrary(Path.Combine(index.Root, "animations"));
        CutScenes = new CutSceneLibrary(Path.Combine(index.Root, "cutscenes"), Animations.TryGet, ClipOrSilence);
        NamedAssets = new Dictionary<Type, NamedAsset>
        {
            [typeof(AnimationClip)] = new("animation clip", "animations", Animations.TryGet),
            [typeof(CutSceneDefinition)] = new("cut-scene", "cutscenes", CutScenes.TryGet),
        };
    }

    /// <summary>The animation clips of <c>animations/</c>, by name.</summary>
    public AnimationClipLibrary Animations { get; }

    /// <summary>The cut-scenes of <c>cutscenes/</c>, by name.</summary>
    public CutSceneLibrary CutScenes { get; }

    internal IReadOnlyDictionary<Type, NamedAsset> NamedAssets { get; }

    /// <summary>The content folder, as a full path.</summary>
    public string RootFolder => index.Root;

    /// <summary>Every scene's path ("Scenes/MenuScene"), in ordinal order.</summary>
    public IReadOnlyCollection<string> ScenePaths => index.ScenesByPath.Keys;

    /// <summary>Every template's name, in ordinal order.</summary>
    public IReadOnlyCollection<string> TemplateNames => index.Templates.Keys;

    /// <summary>Every sound score's clip name, in ordinal order.</summary>
    public IReadOnlyCollection<string> ClipNames => index.Sounds.Keys;

    internal ContentIndex Index => index;

    internal ComponentRegistry Components { get; }

    internal KnownTags Tags { get; }

    internal MemberCatalog Members { get; }

    /// <summary>Finds a scene by its path, or by its bare name when no other scene has that name.</summary>
    public bool TryFindScene(string nameOrPath, out SceneInfo scene)
    {
        if (index.ScenesByPath.TryGetValue(nameOrPath, out var file))
        {
            scene = new SceneInfo(LastSegment(nameOrPath), nameOrPath, file);
            return true;
        }

        if (index.ScenesByName.TryGetValue(nameOrPath, out var paths) && paths.Count == 1)
        {
            scene = new SceneInfo(nameOrPath, paths[0], index.ScenesByPath[paths[0]]);
            return true;
        }

        scene = default;
        return false;
    }

    /// <summary>" (did you mean 'Game000'?)" for the scene name or path closest to a misspelt one, else an empty string.</summary>
    public string DidYouMeanScene(string nameOrPath) =>
        Suggestions.DidYouMean(nameOrPath, index.ScenesByName.Keys.Concat(index.ScenesByPath.Keys));

    /// <summary>Builds the scene's staged objects; throws <see cref="ContentException"/> at the first problem.</summary>
    public void BuildScene(SceneInfo info, Scene scene, GameRuntime runtime) =>
        BuildScene(info, scene, runtime, ContentReport.Throwing());

    /// <summary>
    /// The template named <paramref name="name"/>, or null when there is none. Building an instance throws
    /// <see cref="ContentException"/> when its file has a problem.
    /// </summary>
    /// <exception cref="ContentException">Two template files have this name.</exception>
    public Template? FindTemplate(string name)
    {
        if (templateHandles.TryGetValue(name, out var template))
        {
            return template;
        }

        if (!index.Templates.TryGetValue(name, out var files))
        {
            return null;
        }

        if (files.Count > 1)
        {
            throw new ContentException(files[0], 0, $"template name '{name}' is used by {files.Count} files: {string.Join(", ", files)}");
        }

        template = new Template(name, runtime => BuildTemplate(name, runtime, ContentReport.Throwing())!);
        templateHandles.Add(name, template);
        return template;
    }

    /// <summary>A new <typeparamref name="T"/> with the fields that <c>name.yaml</c> at the top of the folder gives.</summary>
    /// <exception cref="ContentException">There is no such file, or it does not fit <typeparamref name="T"/>.</exception>
    public T LoadAsset<T>(string name)
        where T : class, new() => (T)LoadAsset(name, typeof(T), ContentReport.Throwing())!;

    /// <summary>The text of <c>texts/name.txt</c> (at most 1 MiB), or null when there is no such file or it cannot be read.</summary>
    public string? LoadText(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal) || name.StartsWith('.'))
        {
            return null;
        }

        try
        {
            return Persistence.RegularFile.ReadAllText(Path.Combine(index.Root, "texts", name + ".txt"), 1024 * 1024);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The clip of <c>sounds/name.yaml</c>, or null when there is no such file.</summary>
    /// <exception cref="ContentException">The score has a problem.</exception>
    public AudioClip? LoadClip(string name)
    {
        if (!clips.TryGetValue(name, out var entry))
        {
            entry = ReadClip(name);
            clips.Add(name, entry);
        }

        if (entry.Error is { } error)
        {
            throw new ContentException(error.File, error.Line, error.Problem);
        }

        return entry.Clip;
    }

    internal void BuildScene(SceneInfo info, Scene scene, GameRuntime runtime, ContentReport report)
    {
        if (ParseScene(info.Path) is not { } parsed)
        {
            report.Add(info.Source, 0, $"no scene '{info.Path}' in the content folder");
            return;
        }

        report.AddAll(parsed.Errors);
        if (parsed.Definition is { } definition)
        {
            new ObjectBuilder(this, runtime, report).BuildScene(definition, scene);
        }
    }

    /// <summary>Builds a staged instance of the template; null only when a collecting report took the reason.</summary>
    internal SceneObject? BuildTemplate(string name, GameRuntime runtime, ContentReport report)
    {
        if (ParseTemplate(name) is not { } parsed)
        {
            report.Add($"templates/{name}.yaml", 0, $"no single template file is named '{name}'");
            return null;
        }

        report.AddAll(parsed.Errors);
        return parsed.Definition is { } definition ? new ObjectBuilder(this, runtime, report).BuildTemplate(definition) : null;
    }

    internal object? LoadAsset(string name, Type type, ContentReport report)
    {
        if (ParseAsset(name) is not { } parsed)
        {
            report.Add(name + ".yaml", 0, $"no asset named '{name}' (no {name}.yaml at the top of the content folder)");
            return null;
        }

        report.AddAll(parsed.Errors);
        if (parsed.Definition is not { } root)
        {
            return null;
        }

        var site = new ValueSite(parsed.File, string.Empty, type.Name, null);
        if (root is not YamlMappingNode mapping)
        {
            report.Add(parsed.File, root, $"an asset file is a mapping of {type.Name}'s fields, got {ValueConverter.Describe(root)}");
            return null;
        }

        var values = new ValueConverter(Members, Components, report, FindTemplate, LoadClip, NamedAssets);
        return values.TryCreate(type, mapping, site, out var instance) && values.TryFill(instance, mapping, site) ? instance : null;
    }

    internal ParsedFile<SceneDefinition>? ParseScene(string path)
    {
        if (!index.ScenesByPath.TryGetValue(path, out var file))
        {
            return null;
        }

        var name = LastSegment(path);
        return Cached(scenes, path, file, (parser, root) => parser.Scene(root, name));
    }

    /// <summary>The template's file, read once; null when no single file has that name.</summary>
    internal ParsedFile<TemplateDefinition>? ParseTemplate(string name)
    {
        if (!index.Templates.TryGetValue(name, out var files) || files.Count != 1)
        {
            return null;
        }

        return Cached(templates, name, files[0], (parser, root) => parser.Template(root, name));
    }

    internal ParsedFile<IncludeDefinition>? ParseInclude(string name) =>
        index.Includes.TryGetValue(name, out var file) ? Cached(includes, name, file, static (parser, root) => parser.Include(root)) : null;

    internal ParsedFile<YamlNode>? ParseAsset(string name)
    {
        if (!index.Assets.TryGetValue(name, out var file))
        {
            return null;
        }

        if (!assets.TryGetValue(name, out var parsed))
        {
            var errors = new List<ContentException>();
            var root = YamlDocumentReader.ReadFile(index.FullPath(file), file, errors);
            parsed = new ParsedFile<YamlNode>(file, root, ByLine(errors));
            assets.Add(name, parsed);
        }

        return parsed;
    }

    private static string LastSegment(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    private static List<ContentException> ByLine(List<ContentException> errors)
    {
        // Stable, so problems on one line keep the order they were found in.
        return errors.OrderBy(static e => e.Line).ToList();
    }

    private ParsedFile<T> Cached<T>(Dictionary<string, ParsedFile<T>> cache, string key, string file, Func<DefinitionParser, YamlNode, T?> read)
        where T : class
    {
        if (cache.TryGetValue(key, out var parsed))
        {
            return parsed;
        }

        var errors = new List<ContentException>();
        T? definition = null;
        var root = YamlDocumentReader.ReadFile(index.FullPath(file), file, errors);
        if (root is not null)
        {
            var report = ContentReport.Collecting();
            definition = read(new DefinitionParser(file, index, Components, Tags, Members, report), root);
            errors.AddRange(report.Errors);
        }

        parsed = new ParsedFile<T>(file, definition, ByLine(errors));
        cache.Add(key, parsed);
        return parsed;
    }

    // A cut-scene that names a broken score plays on without its sound; the score's own check names the fault.
    private AudioClip? ClipOrSilence(string name)
    {
        try
        {
            return LoadClip(name);
        }
        catch (ContentException)
        {
            return new AudioClip(name, 0);
        }
    }

    private (AudioClip? Clip, ContentException? Error) ReadClip(string name)
    {
        if (!index.Sounds.TryGetValue(name, out var file))
        {
            return (null, null);
        }

        try
        {
            var score = ScoreParser.Parse(RegularFile.ReadAllText(index.FullPath(file), YamlDocumentReader.MaxFileBytes), file);
            return (new AudioClip(name, score.DurationSeconds, score), null);
        }
        catch (ContentException ex)
        {
            return (null, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, new ContentException(file, 0, $"cannot read the file: {ex.Message}"));
        }
    }
}
